/*
 * Guards the layering of the program: loads each layer's assembly and compares the names it
 * references with those forbidden to it.
 */
using System.Reflection;

namespace BallFit.Tests.Architecture;

public class LayerTests
{
    [Theory]
    [InlineData("BallFit.Platform", "BallFit.Game", "BallFit.Puzzle", "BallFit.Tools", "BallFit")]
    [InlineData("BallFit.Puzzle", "BallFit.Platform", "BallFit.Game", "BallFit.Tools", "BallFit", "Raylib-cs", "Jitter2")]
    [InlineData("BallFit.Game", "BallFit.Tools", "Raylib-cs", "Jitter2", "BallFit")]
    [InlineData("BallFit.Tools", "Raylib-cs", "Jitter2", "BallFit")]
    public void A_layer_references_none_of_the_assemblies_above_or_beside_it(string layer, params string[] forbidden)
    {
        // The compiler records the assemblies that the code really uses, so a project reference
        // without any use does not show up here. Names are compared whole: "BallFit" does not
        // match "BallFit.Puzzle".
        var referenced = Assembly.Load(layer).GetReferencedAssemblies().Select(a => a.Name);

        Assert.Equal(Array.Empty<string>(), forbidden.Intersect(referenced));
    }
}
