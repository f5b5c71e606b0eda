using System.Reflection;

namespace TileWisp.Desktop;

/// <summary>The app's version as the build stamps it: a name such as "1.0.0" and a whole-number code that only grows.</summary>
public static class DeviceVersion
{
    public const string CODE_METADATA_KEY = "VersionCode";

    private static readonly Assembly Build = typeof(DeviceVersion).Assembly;

    /// <summary>The version name, without the source revision the build may add after a "+".</summary>
    public static string Name { get; } = ReadName();

    /// <summary>The version code; 0 when the build carries none.</summary>
    public static int Code { get; } = ReadCode();

    private static string ReadName()
    {
        var informational = Build.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return Build.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }

    private static int ReadCode()
    {
        foreach (var metadata in Build.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (metadata.Key == CODE_METADATA_KEY && int.TryParse(metadata.Value, out var code)) return code;
        return 0;
    }
}
