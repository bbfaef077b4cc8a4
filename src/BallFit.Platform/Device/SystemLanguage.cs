namespace BallFit.Platform.Device;

/// <summary>Names the system language from the process locale, the way the game tells languages apart.</summary>
public static class SystemLanguage
{
    public const string English = "English";
    public const string Ukrainian = "Ukrainian";
    public const string German = "German";

    /// <summary>LC_ALL, then LC_MESSAGES, then LANG, as POSIX orders them; "C"/"POSIX" and unset read as English.</summary>
    public static string FromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getVariable(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return English;
    }

    /// <summary>"uk_UA.UTF-8" is Ukrainian, "de_AT" German, "en_GB" English; others keep their code.</summary>
    public static string FromLocale(string locale)
    {
        string code = locale.Split('.', '@', '_', '-')[0].ToLowerInvariant();
        return code switch
        {
            "" or "c" or "posix" or "en" => English,
            "uk" => Ukrainian,
            "de" => German,
            _ => code,
        };
    }

    /// <summary>The --lang option: en, uk or de.</summary>
    public static string FromOption(string option) => option.ToLowerInvariant() switch
    {
        "en" => English,
        "uk" => Ukrainian,
        "de" => German,
        _ => throw new ArgumentException($"Unknown language '{option}'; use en, uk or de."),
    };
}
