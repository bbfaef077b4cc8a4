using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Input;
using BallFit.Platform.Rendering;

namespace BallFit.Platform.Ads;

/// <summary>
/// A local stand-in for a rewarded-video network: initialised with a game id in test mode, it "loads" a
/// video for each placement in a short while when the device is online and shows it as a full-window
/// overlay with a countdown and a close button. Watching to the end finishes the video, closing it (the
/// button or Esc) skips it. Every notice goes through the main-thread queue, so listeners get it on the
/// frame loop's thread between frames. While the overlay is up the game receives no input.
/// </summary>
public sealed class RewardedVideoService
{
    private readonly GameClock _clock;
    private readonly Func<Reachability> _reachability;
    private readonly MainThreadQueue _mainThread;
    private readonly List<IRewardedVideoListener> _listeners = new();
    private readonly HashSet<string> _ready = new();
    private double? _loadedAt;
    private bool _pressOnClose;

    public RewardedVideoService(GameClock clock, Func<Reachability> reachability, MainThreadQueue mainThread,
        RewardedVideoOptions? options = null)
    {
        _clock = clock;
        _reachability = reachability;
        _mainThread = mainThread;
        Options = options ?? new RewardedVideoOptions();
    }

    public RewardedVideoOptions Options { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The video on screen, or null.</summary>
    public VideoOverlay? Overlay { get; private set; }

    private bool Online => _reachability() != Reachability.NotReachable;

    /// <summary>Registers a listener; one that comes late hears at once of the videos already ready.</summary>
    public void AddListener(IRewardedVideoListener listener)
    {
        if (_listeners.Contains(listener)) return;
        _listeners.Add(listener);
        foreach (var placement in _ready)
            _mainThread.Post(() =>
            {
                if (_listeners.Contains(listener) && IsReady(placement)) listener.OnVideoReady(placement);
            });
    }

    public void RemoveListener(IRewardedVideoListener listener) => _listeners.Remove(listener);

    /// <summary>
    /// Starts loading videos. Accepts being called again: a call while offline, or after the videos were
    /// shown, starts a new load. The game id must be seven decimal digits; only test mode is served here.
    /// </summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (!IsGameId(gameId))
        {
            PostError($"The game id \"{gameId}\" is not seven decimal digits.");
            return;
        }
        if (!testMode)
        {
            PostError("This build serves test videos only; initialise in test mode.");
            return;
        }
        IsInitialized = true;
        if (_loadedAt == null && _ready.Count < Options.Placements.Count && Online)
            _loadedAt = _clock.GameTime + Options.LoadSeconds;
    }

    // A plain loop, which allocates nothing (the library's span search does): the scenes ask every two seconds.
    private static bool IsGameId(string id)
    {
        if (id.Length != 7) return false;
        foreach (char c in id)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>Loaded, and the device is online now.</summary>
    public bool IsReady(string placementId) => _ready.Contains(placementId) && Online;

    /// <summary>Shows the placement's video; one that is not ready ends at once as failed.</summary>
    public void Show(string placementId)
    {
        if (Overlay != null)
        {
            PostError("A video is already showing.");
            return;
        }
        if (!IsReady(placementId))
        {
            PostError($"No video is ready for the placement \"{placementId}\".");
            Post(l => l.OnVideoFinish(placementId, ShowResult.Failed));
            return;
        }
        _ready.Remove(placementId);
        Overlay = new VideoOverlay(placementId, _clock.GameTime, Options.VideoSeconds) { Remaining = Options.VideoSeconds };
        _pressOnClose = false;
        Post(l => l.OnVideoStart(placementId));
    }

    /// <summary>
    /// Once a frame, after the input was sampled: finishes loads, runs the overlay's countdown and
    /// buttons, and while the overlay is up takes the frame's input away from the game.
    /// </summary>
    public void Update(InputState input, Screen screen)
    {
        if (_loadedAt is double at && _clock.GameTime >= at)
        {
            _loadedAt = null;
            // Offline, the load fails quietly; the next initialisation tries again.
            if (Online)
                foreach (var placement in Options.Placements)
                    if (_ready.Add(placement)) Post(l => l.OnVideoReady(placement));
        }
        if (Overlay is not { } overlay) return;

        float elapsed = (float)(_clock.GameTime - overlay.StartedAt);
        overlay.Remaining = MathF.Max(0f, overlay.Length - elapsed);
        var close = VideoOverlay.CloseButton(screen.Width, screen.Height);
        if (input.PointerDown) _pressOnClose = close.Contains(input.PointerPosition);
        bool clickedClose = input.PointerUp && _pressOnClose && close.Contains(input.PointerPosition);
        if (input.PointerUp) _pressOnClose = false;

        if (Options.FailPlayback && elapsed >= Options.FailAfterSeconds) End(ShowResult.Failed);
        else if (clickedClose || input.WasPressed(Key.Escape)) End(ShowResult.Skipped);
        else if (overlay.Remaining <= 0f) End(ShowResult.Finished);
        Swallow(input);
    }

    private void End(ShowResult result)
    {
        string placement = Overlay!.PlacementId;
        Overlay = null;
        Post(l => l.OnVideoFinish(placement, result));
        // The next video starts loading at once, as a network does after a show.
        if (IsInitialized && Online) _loadedAt ??= _clock.GameTime + Options.LoadSeconds;
    }

    private static void Swallow(InputState input)
    {
        input.PointerDown = false;
        input.PointerUp = false;
        input.PointerHeld = false;
        input.SecondaryDown = false;
        input.Wheel = 0;
        input.KeysPressed.Clear();
        input.Touches.Clear();
    }

    // A method of its own: a lambda over a caller's parameter would allocate its closure on every call
    // of that caller, error or not.
    private void PostError(string message) => Post(l => l.OnVideoError(message));

    /// <summary>Queues a notice for the listeners registered when it is delivered.</summary>
    private void Post(Action<IRewardedVideoListener> notice) =>
        _mainThread.Post(() =>
        {
            foreach (var listener in _listeners.ToArray()) notice(listener);
        });
}
