// Checks what a package holds where no Windows or Mac is at hand:
//   dotnet run packaging/check-package.cs -- windows path/to/Corvex.exe VERSION
//   dotnet run packaging/check-package.cs -- macos path/to/Corvex.app VERSION
// It prints what it found and exits with 1 at the first thing that is wrong.
using System.Reflection.PortableExecutable;
using System.Text;
using System.Xml.Linq;

// Exit codes tell the outcomes apart: 2 for a wrong number of arguments, 1 for a failed check or
// an unknown system, 0 when every check passed.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: check-package.cs windows|macos PATH VERSION");
    return 2;
}
// The four kinds caught below become a single line on standard error and exit code 1. A missing
// file counts among them, since FileNotFoundException is an IOException; an exception of another
// kind ends the program unhandled.
try
{
    if (args[0] == "windows") Package.CheckExe(args[1], args[2]);
    else if (args[0] == "macos") Package.CheckBundle(args[1], args[2]);
    else throw new InvalidDataException($"no such system '{args[0]}'");
    Console.WriteLine($"{args[1]}: fine");
    return 0;
}
catch (Exception ex) when (ex is InvalidDataException or IOException or BadImageFormatException or System.Xml.XmlException)
{
    Console.Error.WriteLine($"{args[1]}: {ex.Message}");
    return 1;
}

internal static class Package
{
    /// <summary>
    /// Type ids as the Windows executable format numbers them; they are also the keys of the
    /// dictionary that Resources returns.
    /// </summary>
    private const int IconType = 3, IconGroupType = 14, VersionType = 16, ManifestType = 24;

    /// <summary>A window program with the game's icon, its version and names, and a per-monitor scale manifest.</summary>
    public static void CheckExe(string path, string version)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        // PEHeader is null for a bare object file, which has no optional header and so neither a
        // subsystem nor a resource table to read.
        var header = pe.PEHeaders.PEHeader ?? throw new InvalidDataException("not a program (no optional header)");
        Require(header.Subsystem == Subsystem.WindowsGui, $"the subsystem is {header.Subsystem}, not a window program (WindowsGui)");
        Console.WriteLine("subsystem: WindowsGui");

        var resources = Resources(pe, header.ResourceTableDirectory.RelativeVirtualAddress);
        // This has to come before the lookups below: indexing a missing type would throw
        // KeyNotFoundException, which the caller does not catch.
        foreach (int type in new[] { IconType, IconGroupType, VersionType, ManifestType })
            Require(resources.ContainsKey(type), $"no resource of type {type}");
        Console.WriteLine($"icons: {resources[IconType].Count}, icon groups: {resources[IconGroupType].Count}");
        Require(resources[IconType].Count >= 4, "fewer than four icon sizes");
        // One image that starts with the PNG signature is enough; the others may be in another
        // format.
        Require(resources[IconType].Any(d => d.AsSpan().StartsWith((byte[])[0x89, 0x50, 0x4E, 0x47])), "the icon images are not the game's PNGs");

        // The version resource holds UTF-16 text between binary fields, so it is searched as one
        // string instead of being parsed.
        string info = Encoding.Unicode.GetString(resources[VersionType][0]);
        foreach (var (key, value) in new[] { ("ProductName", "Corvex"), ("CompanyName", "Corvex"), ("FileDescription", "Corvex"), ("ProductVersion", version) })
        {
            // The zero after the key makes the match end where the key ends, so a longer name that
            // only begins with it is passed over.
            int at = info.IndexOf(key + "\0", StringComparison.Ordinal);
            Require(at >= 0, $"the version resource has no {key}");
            // Padding zeros may stand between key and value. From "ProductName\0\0Corvex\0",
            // skipping 11 characters and trimming leaves "Corvex\0", which the next line cuts at
            // its zero. With no closing zero the result is empty and the comparison fails.
            string rest = info[(at + key.Length)..].TrimStart('\0');
            string found = rest[..Math.Max(0, rest.IndexOf('\0', StringComparison.Ordinal))];
            Require(found == value, $"{key} is '{found}', not '{value}'");
            Console.WriteLine($"{key}: {found}");
        }

        string manifest = Encoding.UTF8.GetString(resources[ManifestType][0]);
        Require(manifest.Contains("PerMonitorV2", StringComparison.Ordinal), "the manifest does not declare per-monitor scale awareness");
        Console.WriteLine("manifest: PerMonitorV2");
    }

    /// <summary>A bundle whose Info.plist parses and names its program, icon, version and high-resolution choice.</summary>
    public static void CheckBundle(string app, string version)
    {
        string plistPath = Path.Combine(app, "Contents", "Info.plist");
        var dict = XDocument.Load(plistPath).Root?.Element("dict") ?? throw new InvalidDataException("Info.plist has no dict");
        var keys = new Dictionary<string, XElement>();
        var items = dict.Elements().ToList();
        // A plist dict lists key and value as alternating siblings, hence the step of two. If a
        // key occurs twice, the later value wins.
        for (int i = 0; i + 1 < items.Count; i += 2)
        {
            Require(items[i].Name == "key", $"Info.plist has a {items[i].Name} where a key belongs");
            keys[items[i].Value] = items[i + 1];
        }
        string Text(string key) => keys.TryGetValue(key, out var e) && e.Name == "string" ? e.Value : throw new InvalidDataException($"Info.plist has no string {key}");

        string program = Path.Combine(app, "Contents", "MacOS", Text("CFBundleExecutable"));
        Require(File.Exists(program), $"the program {program} that Info.plist names is missing");
        // GetUnixFileMode is not supported on Windows, so the execute bit is checked only
        // elsewhere.
        Require(OperatingSystem.IsWindows() || (File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0, $"{program} cannot be run (no execute bit)");
        Console.WriteLine($"CFBundleExecutable: {Text("CFBundleExecutable")}");
        Require(Text("CFBundleShortVersionString") == version, $"CFBundleShortVersionString is {Text("CFBundleShortVersionString")}, not {version}");
        Require(Text("CFBundleIdentifier").Contains('.', StringComparison.Ordinal), "CFBundleIdentifier is not a reverse domain name");
        Require(Text("CFBundlePackageType") == "APPL", "CFBundlePackageType is not APPL");
        // The name is joined as the plist gives it, with no extension added, so it must match the
        // file's full name.
        string icon = Path.Combine(app, "Contents", "Resources", Text("CFBundleIconFile"));
        Require(File.Exists(icon) && File.ReadAllBytes(icon).AsSpan().StartsWith("icns"u8), $"the icon {icon} is missing or not an icns file");
        // A plist boolean is an empty element whose name is its value, so Text, which accepts only
        // strings, cannot read it. Either value passes; only leaving it out fails.
        Require(keys.TryGetValue("NSHighResolutionCapable", out var hi) && hi.Name.LocalName is "true" or "false", "NSHighResolutionCapable is not stated");
        Console.WriteLine($"CFBundleIdentifier: {Text("CFBundleIdentifier")}, version {version}, NSHighResolutionCapable: {hi!.Name.LocalName}");
    }

    // type -> the data of each of its resources (every name, every language)
    private static Dictionary<int, List<byte[]>> Resources(PEReader pe, int rva)
    {
        Require(rva != 0, "the program has no resources");
        // The block starts at the resource root, so directory offsets, which count from that root,
        // index this array directly.
        var section = pe.GetSectionData(rva).GetContent().ToArray();
        var result = new Dictionary<int, List<byte[]>>();
        // The tree has three levels: type, name, language. Types identified by a name all share
        // the key -1, where the last one replaces those before it.
        foreach (var (type, typeDir) in Entries(section, 0))
        {
            var list = new List<byte[]>();
            foreach (var (_, nameDir) in Entries(section, typeDir))
                foreach (var (_, leaf) in Entries(section, nameDir))
                {
                    // A leaf points to a record of address and size. That address is relative to
                    // the loaded image, not to the resource root, so the data is fetched through
                    // the reader and not sliced from the array.
                    int dataRva = BitConverter.ToInt32(section, leaf & 0x7FFFFFFF);
                    int size = BitConverter.ToInt32(section, (leaf & 0x7FFFFFFF) + 4);
                    list.Add(pe.GetSectionData(dataRva).GetContent(0, size).ToArray());
                }
            result[type] = list;
        }
        return result;
    }

    // the entries of one resource directory: their ids (names count as -1) and where each points
    private static IEnumerable<(int Id, int Offset)> Entries(byte[] section, int offset)
    {
        // The high bit only marks a target as a subdirectory; the rest is the offset.
        offset &= 0x7FFFFFFF;
        // A 16-byte header ends with two counts, named entries and then numbered ones; the 8-byte
        // entries follow it. For i = 1 the id is at offset + 24 and the target at offset + 28.
        int count = BitConverter.ToUInt16(section, offset + 12) + BitConverter.ToUInt16(section, offset + 14);
        for (int i = 0; i < count; i++)
        {
            int name = BitConverter.ToInt32(section, offset + 16 + i * 8);
            int target = BitConverter.ToInt32(section, offset + 20 + i * 8);
            // A set high bit marks an entry identified by a string, and makes the signed value
            // negative.
            yield return (name < 0 ? -1 : name, target);
        }
    }

    /// <summary>
    /// Each check ends here, so the first failure stops the run. The message is built before the
    /// call even when the condition holds, so building it must not fail either.
    /// </summary>
    private static void Require(bool condition, string problem)
    {
        if (!condition) throw new InvalidDataException(problem);
    }
}
