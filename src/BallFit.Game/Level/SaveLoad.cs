using System.Numerics;
using BallFit.Game.State;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Level;

/// <summary>
/// Keeps a piece's layout in the preference store under build index + piece name + suffix:
/// the start layout (written once, on the level's first load) and the layout at the last leave.
/// </summary>
public sealed class SaveLoad : Component
{
    protected override void OnStart()
    {
        if (!Services.Store.HasKey(Key(PrefKeys.StartX))) saveStartPosition();
        loadPosition();
    }

    public void savePosition() => Write(PrefKeys.LayoutSuffixes);

    public void saveStartPosition() => Write(PrefKeys.StartLayoutSuffixes);

    public void loadPosition() => Read(PrefKeys.LayoutSuffixes);

    /// <summary>Back to the start layout, which also becomes the rotation the piece takes at its next lift.</summary>
    public void loadStartPosition()
    {
        if (!Read(PrefKeys.StartLayoutSuffixes)) return;
        OnStartLayoutLoaded?.Invoke(Transform.EulerAngles);
    }

    /// <summary>Set by the piece's drag component so the start rotation becomes its remembered one.</summary>
    internal Action<Vector3>? OnStartLayoutLoaded;

    private void Write(string[] suffixes)
    {
        if (!SceneNumbers.IsLevelScene(Services.Scenes.ActiveBuildIndex)) return;
        var store = Services.Store;
        // Each component read afresh, in the order position x, y, z then angles x, y, z.
        store.SetFloat(Key(suffixes[0]), Transform.Position.X);
        store.SetFloat(Key(suffixes[1]), Transform.Position.Y);
        store.SetFloat(Key(suffixes[2]), Transform.Position.Z);
        store.SetFloat(Key(suffixes[3]), Transform.EulerAngles.X);
        store.SetFloat(Key(suffixes[4]), Transform.EulerAngles.Y);
        store.SetFloat(Key(suffixes[5]), Transform.EulerAngles.Z);
    }

    private bool Read(string[] suffixes)
    {
        var store = Services.Store;
        if (!store.HasKey(Key(suffixes[0]))) return false;
        var position = new Vector3(store.GetFloat(Key(suffixes[0])), store.GetFloat(Key(suffixes[1])), store.GetFloat(Key(suffixes[2])));
        var angles = new Vector3(store.GetFloat(Key(suffixes[3])), store.GetFloat(Key(suffixes[4])), store.GetFloat(Key(suffixes[5])));
        Transform.Position = position;
        Transform.EulerAngles = angles;
        return true;
    }

    private string Key(string suffix) => PrefKeys.Piece(Services.Scenes.ActiveBuildIndex, SceneObject.Name, suffix);
}
