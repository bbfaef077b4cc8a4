using BallFit.Platform.Audio;

namespace BallFit.Game.Presentation;

/// <summary>The game's sounds and music, synthesised the first time each is asked for, then shared.</summary>
public static class ClipLibrary
{
    private const int EffectRate = 44100;
    private const int MusicRate = 32000;

    private static readonly ClipRegistry s_clips = new ClipRegistry()
        .Add("pick", () => ClipRecipes.Pick(EffectRate))
        .Add("throw", () => ClipRecipes.Throw(EffectRate))
        .Add("pool", () => ClipRecipes.Pool(EffectRate))
        .Add("rotate", () => ClipRecipes.Rotate(EffectRate))
        .Add("knock", () => ClipRecipes.Knock(EffectRate))
        .Add("levelComplete", () => ClipRecipes.LevelComplete(EffectRate))
        .Add("idea", () => ClipRecipes.Idea(EffectRate))
        .Add("startLevel", () => ClipRecipes.StartLevel(EffectRate))
        .Add("levelMusic", () => ClipRecipes.LevelMusic(MusicRate))
        .Add("menuMusic", () => ClipRecipes.MenuMusic(MusicRate));

    public static AudioClip Pick => s_clips.Get("pick");
    public static AudioClip Throw => s_clips.Get("throw");
    public static AudioClip Pool => s_clips.Get("pool");
    public static AudioClip Rotate => s_clips.Get("rotate");
    public static AudioClip Knock => s_clips.Get("knock");
    public static AudioClip LevelComplete => s_clips.Get("levelComplete");
    public static AudioClip Idea => s_clips.Get("idea");
    public static AudioClip StartLevel => s_clips.Get("startLevel");

    /// <summary>A calm loop for level scenes; it joins end to start without a seam.</summary>
    public static AudioClip LevelMusic => s_clips.Get("levelMusic");

    /// <summary>A lighter loop for the menu scenes.</summary>
    public static AudioClip MenuMusic => s_clips.Get("menuMusic");

    /// <summary>Every clip by its name ("pick", "throw", ..., "levelMusic", "menuMusic").</summary>
    public static AudioClip Get(string name) => s_clips.Get(name);

    public static IReadOnlyList<string> Names => s_clips.Names;
}
