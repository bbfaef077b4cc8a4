using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace BallFit.Cli;

/// <summary>
/// Options and arguments whose values are checked while parsing, so that a bad value is one line
/// naming the option and the problem (then the usage), never an exception. A value that is itself
/// an option (`--level --headless`) means the value was left out.
/// </summary>
internal static class OptionValues
{
    public static Option<int?> WholeNumber(string name, string description, int min, int max) =>
        new(name) { Description = description, CustomParser = r => ParseWholeNumber(r, name, min, max) };

    /// <summary>A whole number of 64 bits without sign, such as a generator's seed.</summary>
    public static Option<ulong> Seed(string name, string description) =>
        new(name)
        {
            Description = description,
            CustomParser = r =>
            {
                if (Single(r, name, "a number") is not { } text) return 0;
                if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n)) return n;
                r.AddError($"{name} must be a whole number from 0 to {ulong.MaxValue}, not '{text}'.");
                return 0;
            },
        };

    public static Argument<int> WholeNumberArgument(string name, string description, int min, int max) =>
        new(name) { Description = description, CustomParser = r => ParseWholeNumber(r, name, min, max) ?? 0 };

    /// <summary>An argument that may be left out (null).</summary>
    public static Argument<int?> OptionalWholeNumberArgument(string name, string description, int min, int max) =>
        new(name) { Description = description, Arity = ArgumentArity.ZeroOrOne, CustomParser = r => r.Tokens.Count == 0 ? null : ParseWholeNumber(r, name, min, max) };

    /// <summary>A calendar date written YYYY-MM-DD, whatever the locale.</summary>
    public static Option<DateOnly?> Date(string name, string description) =>
        new(name)
        {
            Description = description,
            CustomParser = r =>
            {
                if (Single(r, name, "a date (YYYY-MM-DD)") is not { } text) return null;
                if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
                r.AddError($"{name} must be a date written YYYY-MM-DD, not '{text}'.");
                return null;
            },
        };

    /// <summary>A text value: a folder, a file, or one of <paramref name="allowed"/> when given.</summary>
    public static Option<string?> Text(string name, string description, string what, params string[] allowed)
    {
        var option = new Option<string?>(name)
        {
            Description = description,
            CustomParser = r => Single(r, name, what) is { } value ? Allowed(r, name, value, allowed) : null,
        };
        if (allowed.Length > 0) option.CompletionSources.Add(allowed);
        return option;
    }

    /// <summary>An option that may stand alone or take one of <paramref name="allowed"/>; alone, its value is null.</summary>
    public static Option<string?> OptionalChoice(string name, string description, params string[] allowed)
    {
        var option = new Option<string?>(name)
        {
            Description = description,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => r.Tokens.Count == 0 ? null : Allowed(r, name, r.Tokens[0].Value, allowed),
        };
        option.CompletionSources.Add(allowed);
        return option;
    }

    private static string? Allowed(ArgumentResult r, string name, string value, string[] allowed)
    {
        if (allowed.Length == 0 || allowed.Contains(value, StringComparer.Ordinal)) return value;
        r.AddError($"{name} must be one of {string.Join(", ", allowed)}, not '{value}'.");
        return null;
    }

    /// <summary>
    /// False when the option's value did not parse. The parser keeps that error where a command's
    /// validator cannot see it, and reading the value then throws.
    /// </summary>
    public static bool IsReadable<T>(CommandResult r, Option<T> option)
    {
        try
        {
            r.GetValue(option);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static int? ParseWholeNumber(ArgumentResult r, string name, int min, int max)
    {
        if (Single(r, name, "a number") is not { } text) return null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        string range = max == int.MaxValue ? $"a whole number from {min} up" : $"a whole number from {min} to {max}";
        r.AddError($"{name} must be {range}, not '{text}'.");
        return null;
    }

    /// <summary>The one token of the value; null (with the error added) when it is missing, empty or an option.</summary>
    private static string? Single(ArgumentResult r, string name, string what)
    {
        string? text = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
        if (string.IsNullOrEmpty(text)) r.AddError($"{name} needs {what}.");
        else if (text.StartsWith('-') && text.Length > 1 && !char.IsAsciiDigit(text[1])) r.AddError($"{name} needs {what}, not the option '{text}'.");
        else return text;
        return null;
    }
}
