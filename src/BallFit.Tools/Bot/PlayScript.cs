using System.Globalization;
using BallFit.Platform.Input;

namespace BallFit.Tools.Bot;

/// <summary>One line of a play script: where it stands, as written, and what it does when played.</summary>
public sealed record ScriptStep(int Line, string Text, Func<ScriptPlayer, IEnumerable<bool>> Play);

/// <summary>
/// A play script: one step a line, <c>#</c> starts a comment. Every step is a row of <see cref="Steps"/>:
/// the words that name it, how it is written (for errors), and how its arguments become the step.
/// A line that matches no row, or whose arguments do not read, is an error naming the line.
/// </summary>
public static class PlayScript
{
    private sealed record StepKind(string Usage, Func<string[], Func<ScriptPlayer, IEnumerable<bool>>> Read);

    /// <summary>The steps, by the words that name them (one word, or two for the expectations).</summary>
    private static readonly Dictionary<string, StepKind> Steps = new(StringComparer.Ordinal)
    {
        ["wait"] = new("wait SECONDS", a => { float s = Seconds(One(a)); return p => p.Wait(s); }),
        ["click"] = new("click NAME", a => { string name = One(a); return p => p.Click(name); }),
        ["tap"] = new("tap X Y (pixels from the window's top-left)", a => { var (x, y) = Two(a); float px = Pixels(x), py = Pixels(y); return p => p.Tap(px, py); }),
        ["key"] = new("key CHORD (Return, shift+Tab, ctrl+z, ...)", a => { var (key, control, shift) = Chord(One(a)); return p => p.Key(key, control, shift); }),
        ["wheel"] = new("wheel up|down", a => { float notch = One(a) switch { "up" => 1f, "down" => -1f, var w => throw new FormatException($"'{w}' is not up or down") }; return p => p.Wheel(notch); }),
        ["autoplay"] = new("autoplay", a => { None(a); return p => p.Autoplay(); }),
        ["expect scene"] = new("expect scene N", a => { int n = WholeNumber(One(a)); return p => p.ExpectScene(n); }),
        ["expect complete"] = new("expect complete", a => { None(a); return p => p.ExpectComplete(); }),
        ["expect pref"] = new("expect pref KEY VALUE", a => { var (key, value) = Two(a); return p => p.ExpectPref(key, value); }),
        ["expect shown"] = new("expect shown NAME", a => { string name = One(a); return p => p.ExpectShown(name); }),
    };

    /// <summary>Key names beside the keys' own (<see cref="Platform.Input.Key"/>, in any case).</summary>
    private static readonly Dictionary<string, Key> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Enter"] = Platform.Input.Key.Return,
        ["Esc"] = Platform.Input.Key.Escape,
    };

    /// <summary>The steps of a script's text, or every line at fault as "FILE:LINE: what is wrong".</summary>
    public static (List<ScriptStep> Steps, List<string> Errors) Parse(string text, string fileName)
    {
        var steps = new List<ScriptStep>();
        var errors = new List<string>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            string[] words = (hash >= 0 ? line[..hash] : line).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string written = string.Join(' ', words);
            var (named, kind) = words.Length > 1 && Steps.TryGetValue(words[0] + " " + words[1], out var two) ? (2, two)
                : Steps.TryGetValue(words[0], out var one) ? (1, one)
                : (0, null);
            if (kind == null)
            {
                errors.Add($"{fileName}:{i + 1}: unknown step '{written}'; the steps are: {string.Join("; ", Steps.Values.Select(k => k.Usage))}.");
                continue;
            }
            try
            {
                steps.Add(new ScriptStep(i + 1, written, kind.Read(words[named..])));
            }
            catch (FormatException e)
            {
                errors.Add($"{fileName}:{i + 1}: '{written}': {e.Message}; it is written {kind.Usage}.");
            }
        }
        if (steps.Count == 0 && errors.Count == 0) errors.Add($"{fileName}: the script has no steps.");
        return (steps, errors);
    }

    private static void None(string[] args)
    {
        if (args.Length > 0) throw new FormatException("it takes no argument");
    }

    private static string One(string[] args) =>
        args.Length == 1 ? args[0] : throw new FormatException(args.Length == 0 ? "an argument is missing" : "there is more than one argument");

    private static (string, string) Two(string[] args) =>
        args.Length == 2 ? (args[0], args[1]) : throw new FormatException(args.Length < 2 ? "an argument is missing" : "there are more than two arguments");

    private static float Seconds(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && float.IsFinite(s)
            ? s
            : throw new FormatException($"'{text}' is not a number of seconds");

    private static float Pixels(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float p) && p >= 0 && float.IsFinite(p)
            ? p
            : throw new FormatException($"'{text}' is not a number of pixels");

    private static int WholeNumber(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"'{text}' is not a whole number");

    /// <summary>A key with ctrl+ and shift+ before it, in any order and case.</summary>
    private static (Key Key, bool Control, bool Shift) Chord(string text)
    {
        string[] parts = text.Split('+');
        bool control = false, shift = false;
        foreach (string modifier in parts[..^1])
        {
            if (modifier.Equals("ctrl", StringComparison.OrdinalIgnoreCase)) control = true;
            else if (modifier.Equals("shift", StringComparison.OrdinalIgnoreCase)) shift = true;
            else throw new FormatException($"'{modifier}' is not ctrl or shift");
        }
        string name = parts[^1];
        if (KeyAliases.TryGetValue(name, out var alias)) return (alias, control, shift);
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit) || !Enum.TryParse(name, ignoreCase: true, out Key key))
            throw new FormatException($"'{name}' is not a key of the game; the keys are: {string.Join(", ", Enum.GetNames<Key>().Concat(KeyAliases.Keys))}");
        return (key, control, shift);
    }
}
