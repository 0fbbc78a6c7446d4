namespace Corvex.Engine;

/// <summary>One stored value: a string when <see cref="Text"/> is set, an int otherwise.</summary>
internal readonly struct PrefsValue
{
    public readonly string? Text;
    public readonly int Number;

    private PrefsValue(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    public bool IsString => Text is not null;

    public static PrefsValue Of(int number) => new(null, number);

    public static PrefsValue Of(string text) => new(text, 0);
}
