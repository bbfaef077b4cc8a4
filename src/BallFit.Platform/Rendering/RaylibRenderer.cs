using System.Numerics;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Rendering;

/// <summary>
/// Draws a scene into the open raylib window: the 3D objects seen by the main camera, footprints under
/// lifted objects, then the UI. The world is left-handed (screen right +x, up +z from above); raylib is
/// right-handed, so every position, direction and model matrix is mirrored in z on the way in.
/// Geometry and textures are uploaded once, on first sight.
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly GameServices _services;
    private readonly Shader _shader;
    private readonly int _locGloss, _locUnlit, _locLight, _locView;
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;
    private readonly Texture2D _footprint;
    private readonly Raylib_cs.Mesh _footprintPlane;
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> _meshes = new();
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _textures = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<Footprint> _lifted = new();
    private readonly List<(float Depth, int Order, MeshRenderer Renderer)> _opaque = new();
    private static readonly Comparison<(float Depth, int Order, MeshRenderer Renderer)> s_nearFirst =
        (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);
    private readonly UiPainter _ui;
    private readonly VideoOverlayPainter _video;
    private float _gloss = -1, _unlit = -1;
    // This frame's screen pixels per world unit, the key light and the view direction, in world axes.
    private float _pixelsPerUnit;
    private Vector3 _light, _view;
    private string? _capturePath;
    private Image? _captured;

    public RaylibRenderer(GameServices services, FontSet fonts)
    {
        _services = services;
        _shader = Rl.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _locGloss = Rl.GetShaderLocation(_shader, "gloss");
        _locUnlit = Rl.GetShaderLocation(_shader, "unlit");
        _locLight = Rl.GetShaderLocation(_shader, "lightDir");
        _locView = Rl.GetShaderLocation(_shader, "viewDir");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _footprint = MakeFootprintTexture();
        _ui = new UiPainter(services, fonts, this);
        _video = new VideoOverlayPainter(fonts);
        Fonts = fonts;
        _footprintPlane = Upload(Mesh.Plane(1, 1));
    }

    public FontSet Fonts { get; }

    /// <summary>The next rendered frame is also written to this PNG file, by <see cref="WriteCapture"/>.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>A frame was captured for the file.</summary>
    public bool CaptureDone { get; private set; }

    /// <summary>
    /// Encodes the captured frame into its file. Called once the frame is over: the encoding takes
    /// longer than the frame itself and is no part of it.
    /// </summary>
    public void WriteCapture()
    {
        if (_captured is not { } image) return;
        CaptureWritten = Rl.ExportImage(image, _capturePath!);
        Rl.UnloadImage(image);
        _captured = null;
        _capturePath = null;
        CaptureDone = true;
    }

    /// <summary>The captured frame reached the file.</summary>
    public bool CaptureWritten { get; private set; }

    /// <summary>The key light comes from the upper left of the screen, a little towards the viewer.</summary>
    private static readonly Vector3 s_keyLight = Vector3.Normalize(new Vector3(-0.45f, 1f, 0.55f));

    public void Render(Scene scene)
    {
        Rl.BeginDrawing();
        var camera = scene.MainCamera;
        var background = camera?.Background ?? new Color(0.1f, 0.1f, 0.12f);
        if (camera != null) background = Collect(scene, camera, background);
        Rl.ClearBackground(ToRl(background));
        if (camera != null) Draw3D(camera);
        _ui.Paint(scene);
        if (_services.Videos.Overlay is { } video) _video.Paint(video, _services.Screen);
        if (_capturePath != null && _captured == null)
        {
            // Read before the buffers swap; encoded after the frame.
            Rlgl.DrawRenderBatchActive();
            _captured = Rl.LoadImageFromScreen();
        }
        Rl.EndDrawing();
    }

    /// <summary>
    /// Sorts the scene's 3D objects into this frame's lists. An opaque flat surface facing the camera
    /// that fills the whole view (the table) is not drawn at all: its one colour becomes the clear
    /// colour, which is returned, and what lies under it is left out.
    /// </summary>
    private Color Collect(Scene scene, Camera camera, Color background)
    {
        var t = camera.Transform;
        _pixelsPerUnit = camera.PixelsPerUnit;
        _light = s_keyLight;
        _view = -t.Forward;
        _opaque.Clear();
        _transparent.Clear();
        _lifted.Clear();
        MeshRenderer? backdrop = null;
        foreach (var c in scene.OrderedComponents())
        {
            if (c is Footprint f && f.IsActiveAndEnabled && f.Transform.Position.Y > f.Height) _lifted.Add(f);
            if (c is not MeshRenderer { Mesh: not null, Material: not null } r || !r.IsActiveAndEnabled) continue;
            if (r.IsTransparent) _transparent.Add(r);
            else if (backdrop == null && IsFlatFacing(r) && FillsView(r, camera)) backdrop = r;
            else _opaque.Add((Vector3.Dot(r.Transform.Position - t.Position, t.Forward), _opaque.Count, r));
        }
        if (backdrop == null) return background;
        var under = backdrop.Transform;
        int kept = 0;
        for (int i = 0; i < _opaque.Count; i++)
            if (Vector3.Dot(_opaque[i].Renderer.Transform.Position - under.Position, under.Up) >= 0) _opaque[kept++] = _opaque[i];
        _opaque.RemoveRange(kept, _opaque.Count - kept);
        return FlatColour(backdrop);
    }

    /// <summary>
    /// A plane of one plain colour whose face looks straight at the camera: under the orthographic view
    /// its normal, the light and the view are the same at every pixel, and so is its shade.
    /// </summary>
    private bool IsFlatFacing(MeshRenderer r) =>
        r.Mesh!.Kind == MeshKind.Plane && r.Material is { Texture: null, Unlit: false } && Vector3.Dot(r.Transform.Up, _view) > 0.99999f;

    /// <summary>The lit colour a flat-facing plane shows everywhere, worked out once instead of per pixel.</summary>
    private Color FlatColour(MeshRenderer r) =>
        LitShader.Shade(FromRl(ToRl(r.Material!.Color)), r.Transform.Up, _light, _view, r.Material.Gloss);

    /// <summary>Whether the plane covers every pixel of the camera's view.</summary>
    private bool FillsView(MeshRenderer r, Camera camera)
    {
        var (min, max) = r.Mesh!.Data.Bounds();
        var half = new Vector2((max.X - min.X) * r.Scale.X, (max.Z - min.Z) * r.Scale.Z) / 2f;
        var plane = r.Transform;
        var eye = camera.Transform;
        float halfHeight = camera.OrthographicSize, halfWidth = halfHeight * camera.Aspect;
        for (int corner = 0; corner < 4; corner++)
        {
            var p = eye.Position + eye.Right * (corner % 2 == 0 ? -halfWidth : halfWidth) + eye.Up * (corner < 2 ? -halfHeight : halfHeight) - plane.Position;
            if (MathF.Abs(Vector3.Dot(p, plane.Right)) > half.X || MathF.Abs(Vector3.Dot(p, plane.Forward)) > half.Y) return false;
        }
        return true;
    }

    private void Draw3D(Camera camera)
    {
        var t = camera.Transform;
        var eye = Mirror(t.Position);
        var cam = new Camera3D(eye, eye + Mirror(t.Forward), Mirror(t.Up), camera.OrthographicSize * 2f, CameraProjection.Orthographic);
        Rl.SetShaderValue(_shader, _locLight, Mirror(_light), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _locView, Mirror(_view), ShaderUniformDataType.Vec3);

        Rl.BeginMode3D(cam);
        // Nearest first: the software rasteriser then skips shading whatever lies underneath (the board
        // under the balls, the table under the board).
        _opaque.Sort(s_nearFirst);
        foreach (var (_, _, r) in _opaque) DrawRenderer(r);

        if (_lifted.Count > 0 || _transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            Rl.BeginBlendMode(BlendMode.Alpha);
            foreach (var f in _lifted)
            {
                var p = f.Transform.Position;
                float radius = f.Radius;
                // Wider than the ball, so a dark halo shows around it from above, and nudged away from the light.
                float d = radius * 3.1f;
                var m = Matrix4x4.CreateScale(d, 1, d) * Matrix4x4.CreateTranslation(p.X + radius * 0.3f, 0.05f, p.Z - radius * 0.3f);
                Draw(_footprintPlane, new Color(0.04f, 0.03f, 0.08f, 0.55f), _footprint, gloss: 0, unlit: true, m);
            }
            // Transparent objects from the bottom up, so nearer ones blend over farther ones.
            _transparent.Sort((a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
            foreach (var r in _transparent) DrawRenderer(r);
            Rl.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        Rl.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var gpu = Upload(r.MeshOnScreen(_pixelsPerUnit)!);
        var mat = r.Material!;
        // A plane facing the camera has one shade; drawing it in that colour spares the lighting per pixel.
        if (!r.IsTransparent && IsFlatFacing(r)) Draw(gpu, FlatColour(r), _white, 0, unlit: true, r.WorldMatrix);
        else Draw(gpu, mat.Color, mat.Texture != null ? TextureOf(mat.Texture) : _white, mat.Gloss, mat.Unlit, r.WorldMatrix);
    }

    private void Draw(Raylib_cs.Mesh gpu, Color color, Texture2D texture, float gloss, bool unlit, Matrix4x4 world)
    {
        if (gloss != _gloss) { _gloss = gloss; Rl.SetShaderValue(_shader, _locGloss, gloss, ShaderUniformDataType.Float); }
        float u = unlit ? 1f : 0f;
        if (u != _unlit) { _unlit = u; Rl.SetShaderValue(_shader, _locUnlit, u, ShaderUniformDataType.Float); }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Rl.DrawMesh(gpu, _material, ToRaylibMatrix(world));
    }

    /// <summary>
    /// The world matrix (row-vector convention, left-handed axes) as raylib wants it: conjugated by the
    /// z mirror, which keeps it a proper rotation, and transposed into raylib's column-vector layout.
    /// </summary>
    internal static Matrix4x4 ToRaylibMatrix(Matrix4x4 m)
    {
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    internal static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private Raylib_cs.Mesh Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var uploaded)) return uploaded;
        var data = mesh.Data;
        if (data.VertexCount > ushort.MaxValue) throw new InvalidOperationException($"Mesh {mesh.Key} has too many vertices to draw.");
        var gpu = new Raylib_cs.Mesh(data.VertexCount, data.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var col = gpu.ColorsAs<byte>();
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            // Mirroring one axis also reverses each triangle's turn, which makes the builder's
            // winding the counter-clockwise front faces that raylib culls by.
            v[i] = Mirror(data.Positions[i]);
            n[i] = Mirror(data.Normals[i]);
            uv[i] = data.Uvs[i];
            byte s = (byte)Math.Clamp((int)(data.Shades[i] * 255f + 0.5f), 0, 255);
            col[i * 4] = s; col[i * 4 + 1] = s; col[i * 4 + 2] = s; col[i * 4 + 3] = 255;
        }
        for (int i = 0; i < data.Indices.Length; i++) idx[i] = (ushort)data.Indices[i];
        Rl.UploadMesh(ref gpu, false);
        _meshes[mesh] = gpu;
        return gpu;
    }

    internal Texture2D TextureOf(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        if (entry.Gpu.Id != 0) Rl.UnloadTexture(entry.Gpu);
        Texture2D gpu;
        fixed (byte* p = texture.Rgba)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.GenTextureMipmaps(ref gpu);
        Rl.SetTextureFilter(gpu, TextureFilter.Trilinear);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    private static Texture2D MakeFootprintTexture()
    {
        var tex = Texture.Generate("footprint", 64, 64, (u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            float a = Math.Clamp(1f - r, 0f, 1f);
            return new Color(1, 1, 1, a * a * (3f - 2f * a));
        });
        Texture2D gpu;
        fixed (byte* p = tex.Rgba)
        {
            var image = new Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    private static Color FromRl(Raylib_cs.Color c) => Color.FromRgb(c.R, c.G, c.B, c.A);

    internal static Raylib_cs.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Rl.UnloadMesh(gpu);
        _meshes.Clear();
        foreach (var (gpu, _) in _textures.Values) Rl.UnloadTexture(gpu);
        _textures.Clear();
        Rl.UnloadTexture(_footprint);
        Rl.UnloadShader(_shader);
        Fonts.Dispose();
    }
}
