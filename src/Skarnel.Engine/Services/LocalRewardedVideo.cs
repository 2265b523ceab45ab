namespace Skarnel.Engine;

/// <summary>
/// The game's own rewarded video: a full-screen advertisement that counts down on real time (the game clock
/// stands still while it shows) and offers a close button. Closing early is "skipped", the end of the countdown
/// "finished"; <see cref="Mode"/> can make every video finish, skip itself or fail.
/// </summary>
public sealed class LocalRewardedVideo : IRewardedVideoService
{
    readonly List<IRewardedVideoListener> listeners = new();
    float shownFor;

    public LocalRewardedVideo(RewardedVideoMode mode = RewardedVideoMode.Player) => Mode = mode;

    public RewardedVideoMode Mode { get; set; }

    /// <summary>Length of the countdown, in real seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>How long a video stays up before it closes itself in <see cref="RewardedVideoMode.Skip"/>.</summary>
    public float SkipAfter { get; set; } = 1f;

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public bool IsShowing { get; private set; }

    /// <summary>The placement on screen; empty when none is.</summary>
    public string Placement { get; private set; } = "";

    /// <summary>
    /// What the player is told the next video pays for, in their words; the screen shows the placement when the
    /// game gave none. It is used for one video and then forgotten.
    /// </summary>
    public string Caption { get; set; } = "";

    /// <summary>The line under the screen's title: the caption of the video on screen, else its placement.</summary>
    public string Title { get; private set; } = "";

    public float SecondsLeft => IsShowing ? MathF.Max(0f, Duration - shownFor) : 0f;

    /// <summary>Whole seconds shown on the countdown (rounded up, so it never reads 0 while the video runs).</summary>
    public int CountdownNumber => (int)MathF.Ceiling(SecondsLeft);

    public bool CloseOffered => IsShowing && Mode != RewardedVideoMode.Finish;

    /// <summary>Raised when the advertisement appears, for the screen that draws it.</summary>
    public event Action<LocalRewardedVideo>? Opened;

    /// <summary>Raised when it goes away, with the result.</summary>
    public event Action<LocalRewardedVideo, RewardedVideoResult>? Closed;

    public void AddListener(IRewardedVideoListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IRewardedVideoListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        IsInitialized = true;
    }

    public void Show(string placement)
    {
        placement ??= "";
        if (!IsInitialized) { RaiseError("The advertisement service was not initialised."); return; }
        if (IsShowing) { RaiseError($"An advertisement is already on screen; {placement} was not shown."); return; }
        if (Mode == RewardedVideoMode.Fail)
        {
            Caption = "";
            foreach (var l in listeners.ToArray()) l.OnRewardedVideoFinish(placement, RewardedVideoResult.Failed);
            return;
        }
        IsShowing = true;
        Placement = placement;
        Title = Caption.Length > 0 ? Caption : placement;
        Caption = "";
        shownFor = 0f;
        Opened?.Invoke(this);
        foreach (var l in listeners.ToArray()) l.OnRewardedVideoStart(placement);
    }

    /// <summary>The player pressed the close button.</summary>
    public void Close()
    {
        if (CloseOffered) End(SecondsLeft > 0f ? RewardedVideoResult.Skipped : RewardedVideoResult.Finished);
    }

    /// <summary>Advances the countdown by real (unscaled) seconds.</summary>
    public void Tick(float realSeconds)
    {
        if (!IsShowing || !(realSeconds > 0f)) return;
        shownFor += realSeconds;
        if (Mode == RewardedVideoMode.Skip && shownFor >= SkipAfter) End(RewardedVideoResult.Skipped);
        else if (shownFor >= Duration) End(RewardedVideoResult.Finished);
    }

    void End(RewardedVideoResult result)
    {
        string placement = Placement;
        IsShowing = false;
        Placement = "";
        Title = "";
        Closed?.Invoke(this, result);
        foreach (var l in listeners.ToArray()) l.OnRewardedVideoFinish(placement, result);
        foreach (var l in listeners.ToArray()) l.OnRewardedVideoReady(placement);
    }

    void RaiseError(string message)
    {
        foreach (var l in listeners.ToArray()) l.OnRewardedVideoError(message);
    }
}
