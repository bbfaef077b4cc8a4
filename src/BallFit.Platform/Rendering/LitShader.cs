using System.Numerics;

namespace BallFit.Platform.Rendering;

/// <summary>
/// The game's one lighting model: a wrapped key light, a sky/ground ambient, a soft highlight, and a
/// darkening towards silhouettes, so balls seen from straight above still read as round.
/// </summary>
public static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewDir;
        uniform float gloss;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(lightDir);
            vec3 v = normalize(viewDir);
            float wrapped = clamp((dot(n, l) + 0.3) / 1.3, 0.0, 1.0);
            vec3 ambient = mix(vec3(0.26, 0.25, 0.30), vec3(0.40, 0.42, 0.48), 0.5 + 0.5 * n.y);
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), mix(12.0, 90.0, gloss)) * gloss;
            float facing = clamp(dot(n, v), 0.0, 1.0);
            vec3 c = base.rgb * (ambient + 0.64 * wrapped * vec3(1.0, 0.97, 0.92));
            c *= mix(0.62, 1.0, sqrt(facing));
            c += spec * 0.55;
            finalColor = vec4(c, base.a);
        }
        """;

    /// <summary>
    /// <see cref="Fragment"/>'s lit colour for one normal, light and view direction (unit vectors, any
    /// one set of axes), with a plain base colour: for surfaces whose shade is the same at every pixel.
    /// Keep it in step with the shader.
    /// </summary>
    public static Color Shade(Color baseColour, Vector3 normal, Vector3 light, Vector3 view, float gloss)
    {
        var n = Vector3.Normalize(normal);
        var l = Vector3.Normalize(light);
        var v = Vector3.Normalize(view);
        float wrapped = Math.Clamp((Vector3.Dot(n, l) + 0.3f) / 1.3f, 0f, 1f);
        var ambient = Vector3.Lerp(new Vector3(0.26f, 0.25f, 0.30f), new Vector3(0.40f, 0.42f, 0.48f), 0.5f + 0.5f * n.Y);
        var h = Vector3.Normalize(l + v);
        float spec = MathF.Pow(MathF.Max(Vector3.Dot(n, h), 0f), 12f + (90f - 12f) * gloss) * gloss;
        float facing = Math.Clamp(Vector3.Dot(n, v), 0f, 1f);
        var c = new Vector3(baseColour.R, baseColour.G, baseColour.B) * (ambient + 0.64f * wrapped * new Vector3(1f, 0.97f, 0.92f));
        c *= 0.62f + (1f - 0.62f) * MathF.Sqrt(facing);
        c += new Vector3(spec * 0.55f);
        return new Color(c.X, c.Y, c.Z, baseColour.A);
    }
}
