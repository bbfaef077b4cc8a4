using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Hosting;

/// <summary>
/// The window's windowed size and place and its fullscreen flag, kept apart: fullscreen never
/// overwrites the windowed size, so leaving it brings that size back, in this run and the next.
/// A change is written once it has held for a moment (a drag of the window's edge writes once) and
/// a fullscreen switch at once.
/// </summary>
internal sealed class WindowPlacement
{
    private const double SettleSeconds = 0.5;
    // After leaving fullscreen the window takes a few frames to get its size back; until then, or this
    // long, what it reports is not a size the player chose.
    private const double RestoreSeconds = 1.0;

    private readonly string _path;
    private WindowSettings _written;
    private double _changedAt = -1;
    private double _restoringUntil = -1;
    // The place the window opened at is read on the first frame.
    private bool _placeUnread = true;

    /// <summary>The placement kept in <paramref name="path"/>, which holds <paramref name="saved"/>.</summary>
    public WindowPlacement(string path, WindowSettings saved)
    {
        _path = path;
        _written = Current = saved;
    }

    public WindowSettings Current { get; private set; }

    /// <summary>Once the window is open at the windowed size: puts it back where it was, then fullscreen if it was.</summary>
    public void Restore()
    {
        FitOnMonitor();
        if (Current.X is int x && Current.Y is int y && OnAMonitor(x, y)) Rl.SetWindowPosition(x, y);
        if (Current.Fullscreen) Rl.ToggleBorderlessWindowed();
    }

    public void ToggleFullscreen(double now)
    {
        bool toFullscreen = !Current.Fullscreen;
        if (toFullscreen)
        {
            Follow(now, mayHaveMoved: true);
            Rl.ToggleBorderlessWindowed();
        }
        else
        {
            Rl.ToggleBorderlessWindowed();
            Rl.SetWindowSize(Current.Width, Current.Height);
            if (Current.X is int x && Current.Y is int y && OnAMonitor(x, y)) Rl.SetWindowPosition(x, y);
            _restoringUntil = now + RestoreSeconds;
        }
        Current = Current with { Fullscreen = toFullscreen };
        Write();
    }

    /// <summary>
    /// Once a frame: follows the windowed size, and the place when <paramref name="mayHaveMoved"/> (asking
    /// for it is a round trip to the display server), and writes a change that has held.
    /// </summary>
    public void Follow(double now, bool mayHaveMoved)
    {
        if (Current.Fullscreen || Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        bool resized = width != Current.Width || height != Current.Height;
        if (now < _restoringUntil)
        {
            if (resized) return;
            _restoringUntil = -1;
            mayHaveMoved = true;
        }
        if (mayHaveMoved || resized || _placeUnread)
        {
            _placeUnread = false;
            Vector2 at = Rl.GetWindowPosition();
            int x = (int)at.X, y = (int)at.Y;
            // Compared field by field first: a new settings value every frame would be garbage every frame.
            if (resized || x != Current.X || y != Current.Y)
            {
                Current = Current with { Width = width, Height = height, X = x, Y = y };
                _changedAt = now;
            }
        }
        if (_changedAt >= 0 && now - _changedAt >= SettleSeconds) Write();
    }

    /// <summary>Writes what is not yet in the file.</summary>
    public void Write()
    {
        _changedAt = -1;
        if (Current.Sanitised() == _written) return;
        Current.Save(_path);
        _written = Current.Sanitised();
    }

    // A size kept from a bigger screen, or the default one on a small screen, would put the window's
    // edges, and the buttons along them, off the screen: it shrinks to fit, keeping its shape.
    private void FitOnMonitor()
    {
        int monitor = Rl.GetCurrentMonitor();
        int width = Rl.GetMonitorWidth(monitor), height = Rl.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0 || (Current.Width <= width && Current.Height <= height)) return;
        float scale = MathF.Min((float)width / Current.Width, (float)height / Current.Height);
        Current = Current with
        {
            Width = Math.Max(WindowSettings.MinWidth, (int)(Current.Width * scale)),
            Height = Math.Max(WindowSettings.MinHeight, (int)(Current.Height * scale)),
        };
        Rl.SetWindowSize(Current.Width, Current.Height);
    }

    /// <summary>Whether a window placed at (x, y) shows its corner on a monitor (one may have gone since).</summary>
    private static bool OnAMonitor(int x, int y)
    {
        const int Corner = 64;
        for (int i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var m = Rl.GetMonitorPosition(i);
            if (x >= m.X && y >= m.Y && x + Corner <= m.X + Rl.GetMonitorWidth(i) && y + Corner <= m.Y + Rl.GetMonitorHeight(i)) return true;
        }
        return false;
    }
}
