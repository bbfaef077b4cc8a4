namespace BallFit.Tests.Packaging;

/// <summary>A test that runs only where the programs it drives are on the PATH, and is skipped naming them otherwise.</summary>
public sealed class RequiresToolsFactAttribute : FactAttribute
{
    public RequiresToolsFactAttribute(params string[] tools)
    {
        var missing = tools.Where(t => Tools.Find(t) == null).ToList();
        if (missing.Count > 0)
            Skip = $"Needs {string.Join(", ", missing)} (scripts/test installs them when it runs as root).";
    }
}

internal static class Tools
{
    /// <summary>The program's full path from the PATH, or null.</summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
