using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Rendering;

/// <summary>Writes a picture made in code as a PNG file; it needs no window.</summary>
public static unsafe class PngFile
{
    public static void Write(Texture texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        RaylibLog.Quiet();
        bool written;
        fixed (byte* p = texture.Rgba)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            written = Rl.ExportImage(image, path);
        }
        if (!written) throw new IOException($"{path} could not be written.");
    }
}
