namespace BallFit.Platform.Audio;

/// <summary>
/// The game's sounds and music, synthesised in code the first time each is asked for, then shared.
/// </summary>
public static class ClipLibrary
{
    private const int EffectRate = 44100;
    private const int MusicRate = 32000;

    private static readonly Lazy<AudioClip> s_pick = new(() => Synth.Pick(EffectRate));
    private static readonly Lazy<AudioClip> s_throw = new(() => Synth.Throw(EffectRate));
    private static readonly Lazy<AudioClip> s_pool = new(() => Synth.Pool(EffectRate));
    private static readonly Lazy<AudioClip> s_rotate = new(() => Synth.Rotate(EffectRate));
    private static readonly Lazy<AudioClip> s_knock = new(() => Synth.Knock(EffectRate));
    private static readonly Lazy<AudioClip> s_complete = new(() => Synth.LevelComplete(EffectRate));
    private static readonly Lazy<AudioClip> s_idea = new(() => Synth.Idea(EffectRate));
    private static readonly Lazy<AudioClip> s_start = new(() => Synth.StartLevel(EffectRate));
    private static readonly Lazy<AudioClip> s_levelMusic = new(() => Synth.LevelMusic(MusicRate));
    private static readonly Lazy<AudioClip> s_menuMusic = new(() => Synth.MenuMusic(MusicRate));

    public static AudioClip Pick => s_pick.Value;
    public static AudioClip Throw => s_throw.Value;
    public static AudioClip Pool => s_pool.Value;
    public static AudioClip Rotate => s_rotate.Value;
    public static AudioClip Knock => s_knock.Value;
    public static AudioClip LevelComplete => s_complete.Value;
    public static AudioClip Idea => s_idea.Value;
    public static AudioClip StartLevel => s_start.Value;

    /// <summary>A calm loop for level scenes; it joins end to start without a seam.</summary>
    public static AudioClip LevelMusic => s_levelMusic.Value;

    /// <summary>A lighter loop for the menu scenes.</summary>
    public static AudioClip MenuMusic => s_menuMusic.Value;

    /// <summary>Every clip by its name ("pick", "throw", ..., "levelMusic", "menuMusic").</summary>
    public static AudioClip Get(string name) => name switch
    {
        "pick" => Pick,
        "throw" => Throw,
        "pool" => Pool,
        "rotate" => Rotate,
        "knock" => Knock,
        "levelComplete" => LevelComplete,
        "idea" => Idea,
        "startLevel" => StartLevel,
        "levelMusic" => LevelMusic,
        "menuMusic" => MenuMusic,
        _ => throw new ArgumentException($"There is no clip named '{name}'.", nameof(name)),
    };

    public static IReadOnlyList<string> Names { get; } =
        new[] { "pick", "throw", "pool", "rotate", "knock", "levelComplete", "idea", "startLevel", "levelMusic", "menuMusic" };
}
