using System.Diagnostics;
using System.Numerics;
using BallFit.Platform.Input;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Hosting;

/// <summary>
/// Runs the game in a native window: the same <see cref="GameHost"/> frame as the headless host, drawn by
/// <see cref="RaylibRenderer"/>. The window is resizable, F11 toggles fullscreen, and the windowed size and
/// place and the fullscreen state are remembered in <see cref="WindowSettings"/> (see <see cref="WindowPlacement"/>). Closing the window ends the run cleanly.
/// </summary>
public sealed class WindowHost
{
    private readonly GameServices _services;
    private readonly SceneCatalog _catalog;
    private readonly WindowHostOptions _options;

    public WindowHost(GameServices services, SceneCatalog catalog, WindowHostOptions? options = null)
    {
        _services = services;
        _catalog = catalog;
        _options = options ?? new WindowHostOptions();
    }

    /// <summary>
    /// Opens the window on scene <paramref name="startIndex"/> and runs until the window closes, the game
    /// quits, <paramref name="frames"/> frames have run or <paramref name="seconds"/> of game time have passed.
    /// With <paramref name="screenshotPath"/>, the last frame is also written there as a PNG. Returns the
    /// process exit code.
    /// </summary>
    public int Run(int startIndex, int? frames = null, string? screenshotPath = null, int? seconds = null)
    {
        if (screenshotPath != null && seconds == null && _options.LastFrame == null) frames ??= 3;

        // Our own connection stays open for the whole run: it keeps the server from resetting before the
        // window's connection is up, and it carries the pointer button events.
        var (connection, why) = DisplayProbe.Connect(Environment.GetEnvironmentVariable);
        using var _ = connection;
        if (why != null)
        {
            _services.Log.Warning($"The window could not be opened: {why}. Run with --headless to play without one.");
            return 1;
        }
        // Listening starts before the window opens, so no click on it can come before the first event.
        var buttonEvents = connection is null ? null : XInputButtons.TryListen(connection);
        var saved = _options.SavedSettings?.GetAwaiter().GetResult() ?? WindowSettings.Load(_options.SettingsPath);
        var placement = new WindowPlacement(_options.SettingsPath, saved);
        RaylibLog.Quiet();
        // Fonts rasterise while the window and its GL context come up.
        var fonts = FontSet.BeginLoad();
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(placement.Current.Width, placement.Current.Height, _options.Title);
        if (!Rl.IsWindowReady())
        {
            _services.Log.Warning("The window could not be opened; run with --headless to play without one.");
            return 1;
        }
        Rl.SetExitKey(KeyboardKey.Null);
        _services.Device.Clipboard.UseSystem(() => Rl.GetClipboardText_() ?? "", text => Rl.SetClipboardText(text));
        Rl.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        if (_options.MaxFps > 0) Rl.SetTargetFPS(_options.MaxFps);
        // Where the server tells of moves, the window's place is asked for only after one (the watch
        // starts before the window is put back in place, so that move is told too).
        using var moves = WindowMoves.TryWatch(Environment.GetEnvironmentVariable("DISPLAY"));
        placement.Restore();
        // The shader compiles and the fonts go up to the GPU while the workers finish what the first scene needs.
        var renderer = new RaylibRenderer(_services, FontSet.Finish(fonts, _services.Log));
        try
        {
            // Work that waited for the window to come up (loading the levels) finishes here.
            if (_options.BeforeFirstScene?.Invoke() is { } failure)
            {
                _services.Log.Warning(failure);
                return 1;
            }
            if (!_catalog.Contains(startIndex))
                throw new ArgumentOutOfRangeException(nameof(startIndex), $"There is no scene with build index {startIndex}.");
            return RunFrames(startIndex, frames, screenshotPath, seconds, placement, moves, renderer, buttonEvents);
        }
        finally
        {
            renderer.Dispose();
            Rl.CloseWindow();
        }
    }

    /// <summary>The frames of the open window, from the first scene's load to the last frame.</summary>
    private int RunFrames(int startIndex, int? frames, string? screenshotPath, int? seconds, WindowPlacement placement,
        WindowMoves? moves, RaylibRenderer renderer, XInputButtons? buttonEvents)
    {
        // Each frame is timed from the start of its work to the end of its presentation.
        var stats = FrameStats.FromEnvironment(frames);
        var host = new GameHost(_services, _options.Input ?? new RaylibInput(buttonEvents: buttonEvents), renderer);
        int exitCode = 0;
        try
        {
            UpdateScreen();
            _services.Scenes.LoadScene(startIndex);
            var watch = new Stopwatch();
            bool last = false;
            host.Run(_ => last || Rl.WindowShouldClose(), n =>
            {
                watch.Restart();
                placement.Follow(Rl.GetTime(), moves?.TakeChanged() ?? true);
                UpdateScreen();
                float dt = _options.FixedFrameTime > 0 ? _options.FixedFrameTime
                    : n == 0 ? 1f / 60f : Math.Clamp(Rl.GetFrameTime(), 0f, 0.1f);
                last = (frames is int limit && n + 1 >= limit) || (seconds is int end && _services.Clock.GameTime + dt >= end)
                    || _options.LastFrame?.Invoke() == true;
                if (last && screenshotPath != null) renderer.CaptureNextFrame(Path.GetFullPath(screenshotPath));
                return dt;
            }, () =>
            {
                // From the frame's keys, which keep a tap that came and went between two frames.
                if (_services.Input.WasPressed(Key.F11)) placement.ToggleFullscreen(Rl.GetTime());
                stats?.FrameDone(watch.Elapsed.TotalMilliseconds);
                renderer.WriteCapture();
            });
            if (screenshotPath != null && !renderer.CaptureDone)
            {
                _services.Log.Warning($"No frame was drawn, so no screenshot was written to {screenshotPath}.");
                exitCode = 1;
            }
            else if (screenshotPath != null && !renderer.CaptureWritten)
            {
                _services.Log.Warning($"The screenshot could not be written to {screenshotPath}.");
                exitCode = 1;
            }
            stats?.Write();
        }
        finally
        {
            placement.Write();
            _services.Scenes.ActiveScene?.Unload();
        }
        return exitCode;
    }

    private void UpdateScreen()
    {
        var screen = _services.Screen;
        screen.Width = Math.Max(1, Rl.GetScreenWidth());
        screen.Height = Math.Max(1, Rl.GetScreenHeight());
    }
}
