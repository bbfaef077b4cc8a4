using System.Globalization;
using BallFit.Platform.Storage;

namespace BallFit.Game.Tests.Level;

/// <summary>Every key of the store with its value as text, to compare before and after.</summary>
internal static class StoreSnapshot
{
    public static Dictionary<string, string> Take(PreferenceStore store) =>
        store.Keys.ToDictionary(k => k, k => Value(store, k));

    /// <summary>Keys that are new or hold another value in <paramref name="after"/>.</summary>
    public static Dictionary<string, string> Changes(Dictionary<string, string> before, Dictionary<string, string> after) =>
        after.Where(kv => !before.TryGetValue(kv.Key, out var old) || old != kv.Value).ToDictionary(kv => kv.Key, kv => kv.Value);

    private static string Value(PreferenceStore store, string key)
    {
        // A key holds one type; the other two reads give their defaults.
        string text = store.GetString(key, "\0");
        if (text != "\0") return "s:" + text;
        int i = store.GetInt(key, int.MinValue);
        if (i != int.MinValue) return "i:" + i.ToString(CultureInfo.InvariantCulture);
        return "f:" + store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture);
    }
}
