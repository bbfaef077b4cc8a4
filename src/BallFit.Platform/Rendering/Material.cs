namespace BallFit.Platform.Rendering;

/// <summary>
/// How a renderer's surface looks: a colour, an optional texture (tinted by the colour) and how glossy it is.
/// Materials are shared; assigning another one to a renderer costs nothing.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>Strength of the highlight, 0 (matte) to 1 (glossy).</summary>
    public float Gloss { get; set; } = 0.5f;

    /// <summary>Drawn without lighting (flat colour), for markers and overlays.</summary>
    public bool Unlit { get; set; }

    /// <summary>A copy that can be changed without touching the original.</summary>
    public Material Clone(string? name = null) =>
        new(name ?? Name, Color, Texture) { Gloss = Gloss, Unlit = Unlit };

    public override string ToString() => Name;
}
