/*
 * Checks the engine's own SHA-256 against well-known digests and then against .NET's
 * implementation over many input lengths.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

public sealed class Sha256Tests
{
    /// <summary>
    /// The third text is 56 bytes long, the shortest length whose padding spills into a second
    /// block.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_sums(string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(Sha256.HashData(System.Text.Encoding.ASCII.GetBytes(text))));

    [Fact]
    public void Agrees_with_the_system_library_at_every_padding_boundary_and_beyond()
    {
        // The fixed seed gives the same bytes on every run, so a failing length can be reproduced.
        var random = new Random(5);
        // lengths round the one-block and two-block tails (55, 56, 63, 64, 119, 120) and a font-sized input
        foreach (int length in Enumerable.Range(0, 200).Append(4095).Append(4096).Append(300_001))
        {
            // Padding adds one marker byte and an 8-byte length: 55 + 9 fills a 64-byte block
            // exactly, while 56 needs another.
            var data = new byte[length];
            random.NextBytes(data);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
        }
    }
}
