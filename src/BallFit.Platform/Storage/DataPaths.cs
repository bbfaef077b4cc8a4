namespace BallFit.Platform.Storage;

/// <summary>Where the game keeps its files, following the XDG base directory rules.</summary>
public static class DataPaths
{
    public const string AppFolder = "ballfit";

    /// <summary>$XDG_DATA_HOME/ballfit, or ~/.local/share/ballfit: the preference store.</summary>
    public static string DataDirectory(Func<string, string?> getVariable) =>
        Path.Combine(Base(getVariable, "XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder);

    /// <summary>$XDG_CONFIG_HOME/ballfit, or ~/.config/ballfit: window settings.</summary>
    public static string ConfigDirectory(Func<string, string?> getVariable) =>
        Path.Combine(Base(getVariable, "XDG_CONFIG_HOME", ".config"), AppFolder);

    /// <summary>$XDG_CACHE_HOME/ballfit, or ~/.cache/ballfit: what the game can find again, kept to start faster.</summary>
    public static string CacheDirectory(Func<string, string?> getVariable) =>
        Path.Combine(Base(getVariable, "XDG_CACHE_HOME", ".cache"), AppFolder);

    private static string Base(Func<string, string?> getVariable, string variable, string underHome)
    {
        // The XDG rules ignore a relative value.
        var value = getVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        var home = getVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, underHome);
    }
}
