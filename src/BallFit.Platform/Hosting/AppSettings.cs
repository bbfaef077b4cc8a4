using System.Reflection;

namespace BallFit.Platform.Hosting;

/// <summary>
/// Values fixed when the app is built: the video network's game id and test-mode flag, and the store
/// package id that completes the rating link. The executable carries them as assembly metadata.
/// </summary>
public sealed record AppSettings(string AdsGameId, bool AdsTestMode, string StorePackageId)
{
    /// <summary>No values: a video service started with these reports an error and never loads.</summary>
    public static readonly AppSettings None = new("", true, "");

    /// <summary>Reads the "AdsGameId", "AdsTestMode" and "StorePackageId" metadata; a missing one keeps <see cref="None"/>'s value.</summary>
    public static AppSettings FromAssembly(Assembly assembly)
    {
        var values = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().ToDictionary(a => a.Key, a => a.Value ?? "");
        return new AppSettings(
            values.GetValueOrDefault(nameof(AdsGameId), None.AdsGameId),
            values.TryGetValue(nameof(AdsTestMode), out var test) ? !string.Equals(test, "false", StringComparison.OrdinalIgnoreCase) : None.AdsTestMode,
            values.GetValueOrDefault(nameof(StorePackageId), None.StorePackageId));
    }
}
