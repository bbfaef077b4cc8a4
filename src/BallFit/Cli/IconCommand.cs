/*
 * Draws the desktop icon at a chosen size and writes it as a PNG, through a subcommand that Create
 * builds for the root command. Both options are required, so the action reads them without
 * handling null. An IOException becomes one line on the error writer and exit code 1.
 */
using System.CommandLine;
using BallFit.Game.Presentation;
using BallFit.Platform.Rendering;

namespace BallFit.Cli;

/// <summary>`ballfit icon --size N --out FILE`: the desktop icon as a PNG, for the package (hidden from the help).</summary>
public static class IconCommand
{
    public static Command Create()
    {
        var size = OptionValues.WholeNumber("--size", "Width and height in pixels.", 16, 1024);
        // Parsing fails without it, which is what makes the null-forgiving read below valid.
        size.Required = true;
        var output = OptionValues.Text("--out", "The PNG file to write.", "a file");
        output.Required = true;
        var icon = new Command("icon", "Write the desktop icon as a PNG file.") { size, output };
        icon.Hidden = true;
        icon.SetAction(parse =>
        {
            string path = Path.GetFullPath(parse.GetValue(output)!);
            try
            {
                PngFile.Write(AppIcon.Draw(parse.GetValue(size)!.Value), path);
                return 0;
            }
            catch (IOException e)
            {
                parse.InvocationConfiguration.Error.WriteLine(e.Message);
                return 1;
            }
        });
        return icon;
    }
}
