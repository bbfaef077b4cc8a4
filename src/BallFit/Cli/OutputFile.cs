namespace BallFit.Cli;

/// <summary>A file a command is about to write, tried before the work that fills it.</summary>
internal static class OutputFile
{
    /// <summary>Null when the file can be written (its folder is made if missing); else why not.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path)) return "it is a folder";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            bool existed = File.Exists(path);
            using (new FileStream(path, FileMode.Append, FileAccess.Write)) { }
            if (!existed) File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The line that refuses the file of <paramref name="option"/>, or null when it can be written.</summary>
    public static string? Refusal(string option, string path) => Problem(path) is { } why ? $"{option}: cannot write {path}: {why}" : null;
}
