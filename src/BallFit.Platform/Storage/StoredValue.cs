namespace BallFit.Platform.Storage;

/// <summary>The kinds of value the store keeps; the numbers are what the file's type column holds.</summary>
internal enum StoredType { Int = 1, Float = 2, Text = 3 }

/// <summary>One typed value of the store.</summary>
internal readonly record struct StoredValue(StoredType Type, long Int, double Float, string? Text)
{
    public static StoredValue Of(int value) => new(StoredType.Int, value, 0, null);
    public static StoredValue Of(float value) => new(StoredType.Float, 0, value, null);
    public static StoredValue Of(string value) => new(StoredType.Text, 0, 0, value);

    /// <summary>The value as a number to compare; NaN for a text, which no comparison prefers.</summary>
    public double Number => Type switch
    {
        StoredType.Int => Int,
        StoredType.Float => Float,
        _ => double.NaN,
    };

    /// <summary>The value as it is bound to the file's value column.</summary>
    public object DbValue => Type switch
    {
        StoredType.Int => Int,
        StoredType.Float => Float,
        _ => Text!,
    };
}
