/*
 * Opens a window, uploads the level's meshes once, then draws the same list each frame and times
 * it, stopping after the requested frames or when the window closes. Everything handed to raylib
 * is mirrored in z: vertices and normals in Upload, world matrices in ToRaylib and the light
 * direction, so these must change together. Window flags come before InitWindow, and shader and
 * mesh loading after it, since they need its graphics context. Timings stay in memory until the
 * window is closed and are written only if a file was named.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BallFit.Tools.Scenes;
using BallFit.Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The yardstick for the game's renderer: a plain raylib loop that uploads the level's meshes once and
// draws them every frame with the game's shader and window flags, with no scene graph, frame loop or UI.
//   dotnet run -c Release --project bench/raylib-bare -- FRAMES STATS_FILE
int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
string? statsPath = args.Length > 1 ? args[1] : null;

Rl.SetTraceLogLevel(TraceLogLevel.None);
// The same window flags as the game, multisampling decided by the same rule.
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (BallFit.Platform.Hosting.WindowHostOptions.DefaultAntialiasing() ? ConfigFlags.Msaa4xHint : 0));
Rl.InitWindow(1280, 800, "raylib bare");
var shader = Rl.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
int locGloss = Rl.GetShaderLocation(shader, "gloss"), locUnlit = Rl.GetShaderLocation(shader, "unlit");
// Mirrored like the geometry, or the light would come from the wrong side; viewDir has z = 0 and
// needs no mirroring.
Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "lightDir"), Mirror(Vector3.Normalize(new Vector3(-0.45f, 1f, 0.55f))), ShaderUniformDataType.Vec3);
Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "viewDir"), Vector3.UnitY, ShaderUniformDataType.Vec3);
Rl.SetShaderValue(shader, locUnlit, 0f, ShaderUniformDataType.Float);
var material = Rl.LoadMaterialDefault();
material.Shader = shader;

// Round meshes with the segments their size on screen needs, as the game's renderer draws them, so that
// both loops draw the same geometry: the view is ViewHeight world units tall.
const float ViewHeight = 40f;
// At a screen height of 800 this is 800 / 40 = 20 pixels per unit. It is read once, so a later
// resize does not choose other meshes.
float pixelsPerUnit = Rl.GetScreenHeight() / ViewHeight;
var uploaded = new Dictionary<BallFit.Platform.Rendering.Mesh, Raylib_cs.Mesh>();
var draws = new List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, float Gloss, Matrix4x4 Matrix)>();
foreach (var (full, mat, world) in RenderTestScenes.LevelDrawList())
{
    var mesh = full.SizedFor(pixelsPerUnit);
    // Draws that share a sized mesh share one upload.
    if (!uploaded.TryGetValue(mesh, out var gpu)) uploaded[mesh] = gpu = Upload(mesh.Data);
    draws.Add((gpu, ToRl(mat.Color), mat.Gloss, ToRaylib(world)));
}
// Looks straight down; with z mirrored, up = -Z puts the level's +Z at the top of the screen. For
// an orthographic camera the fourth argument is the view height in world units, not an angle.
var camera = new Camera3D(new Vector3(0, 50, 0), Vector3.Zero, new Vector3(0, 0, -1), ViewHeight, CameraProjection.Orthographic);
var background = ToRl(RenderTestScenes.Background);

var times = new List<double>(frames);
var watch = new Stopwatch();
double firstFrame = -1;
for (int n = 0; n < frames && !Rl.WindowShouldClose(); n++)
{
    watch.Restart();
    Rl.BeginDrawing();
    Rl.ClearBackground(background);
    Rl.BeginMode3D(camera);
    float gloss = -1;
    unsafe
    {
        foreach (var d in draws)
        {
            // The uniform is sent only when gloss differs from the previous draw's.
            if (d.Gloss != gloss) { gloss = d.Gloss; Rl.SetShaderValue(shader, locGloss, gloss, ShaderUniformDataType.Float); }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            Rl.DrawMesh(d.Mesh, material, d.Matrix);
        }
    }
    Rl.EndMode3D();
    Rl.EndDrawing();
    // Includes EndDrawing, which swaps buffers and so may wait for vertical sync.
    times.Add(watch.Elapsed.TotalMilliseconds);
    if (firstFrame < 0) firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
}
Rl.CloseWindow();

if (statsPath != null)
{
    using var w = new StreamWriter(statsPath);
    var inv = CultureInfo.InvariantCulture;
    w.WriteLine(string.Format(inv, "first_frame_s {0:0.000}", firstFrame));
    w.WriteLine(string.Format(inv, "peak_rss_mb {0:0.0}", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0));
    foreach (var t in times) w.WriteLine(t.ToString("0.000", inv));
}
return 0;

static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

// Negates the third column and third row, leaving M33 alone because it would flip twice, then
// transposes from row-vector to column-vector layout. A translation of z = 5 in M43 becomes -5 and
// ends up in M34.
static Matrix4x4 ToRaylib(Matrix4x4 m)
{
    m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
    m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
    return Matrix4x4.Transpose(m);
}

static Raylib_cs.Color ToRl(BallFit.Platform.Rendering.Color c) =>
    new((byte)(c.R * 255f + 0.5f), (byte)(c.G * 255f + 0.5f), (byte)(c.B * 255f + 0.5f), (byte)(c.A * 255f + 0.5f));

static unsafe Raylib_cs.Mesh Upload(MeshData data)
{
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
        v[i] = Mirror(data.Positions[i]);
        n[i] = Mirror(data.Normals[i]);
        uv[i] = data.Uvs[i];
        // Shade becomes an opaque grey vertex colour, rounded to nearest: 0.5 gives 128.
        byte s = (byte)Math.Clamp((int)(data.Shades[i] * 255f + 0.5f), 0, 255);
        col[i * 4] = s; col[i * 4 + 1] = s; col[i * 4 + 2] = s; col[i * 4 + 3] = 255;
    }
    // Indices are 16-bit here, so a mesh must keep them at 65535 or below. Their order is kept,
    // while the mirroring reverses each triangle's winding.
    for (int i = 0; i < data.Indices.Length; i++) idx[i] = (ushort)data.Indices[i];
    Rl.UploadMesh(ref gpu, false);
    return gpu;
}
