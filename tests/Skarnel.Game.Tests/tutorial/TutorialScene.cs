/*
 * Supplies a small tutorial level for tests, with a recording analytics service and a screen
 * protection switched by hand. The TutorialScene constructor stores its options, writes the used
 * tips to the preferences, registers Build as the scene and calls Start, which loads it. Build
 * creates the manager, the optional animator and the tips, and lastly runs the caller's configure
 * step. Journal and Analytics collect across reloads, while Manager, Tips and Protection are
 * replaced by each load.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Tutorial;

/// <summary>Keeps every analytics event the game sends.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string name, Dictionary<string, string> parameters)> Events = new();

    /// <summary>
    /// Stores a copy of the parameters, so a sender that reuses its dictionary cannot change what
    /// was recorded.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add((eventName, new Dictionary<string, string>(parameters)));
}

/// <summary>A modal protection the test raises and lowers by hand.</summary>
public sealed class FakeScreenProtection : Behaviour, IScreenProtection
{
    public bool Is_active { get; set; }
}

/// <summary>
/// A level with the tutorial manager and its tips, each tip built as the scene has it (inactive, with a text, an
/// image, a close button and an animated arrow), and a journal of every notification they raise.
/// </summary>
public sealed class TutorialScene : IDisposable
{
    /// <summary>
    /// The two lengths apply only when the scene is built with an animator. Tests that wait for a
    /// tip to open or close can take their times from here.
    /// </summary>
    public const float Show_length = 0.3f;
    public const float Hide_length = 0.4f;

    public readonly World World = new(new WorldOptions());
    public readonly RecordingAnalytics Analytics = new();
    /// <summary>
    /// Not cleared by Start, so after a reload the entries of the new visit follow the old ones.
    /// </summary>
    public readonly List<string> Journal = new();
    public TutorialManager Manager = null!;
    public TutorialItem[] Tips = Array.Empty<TutorialItem>();
    public FakeScreenProtection Protection = null!;
    readonly int buildIndex;
    readonly (string name, TutorialType type)[] tips;
    readonly bool withAnimator;
    readonly Action<TutorialScene>? configure;

    public TutorialScene((string name, TutorialType type)[] tips, int buildIndex = 1, IEnumerable<string>? used = null,
        bool withAnimator = false, Action<TutorialScene>? configure = null)
    {
        this.buildIndex = buildIndex;
        this.tips = tips;
        this.withAnimator = withAnimator;
        this.configure = configure;
        OutsideServices.Of(World).Analytics = Analytics;
        // Marks tips as already seen by storing the name under itself. This must come before
        // Start, or the manager would open with them still unseen.
        foreach (var name in used ?? Array.Empty<string>()) Preferences.SetString(name, name);
        World.Scenes.Add(buildIndex, "Level " + buildIndex, _ => Build());
        Start();
    }

    /// <summary>Opens the level (again) and runs its first frame.</summary>
    public void Start()
    {
        World.Scenes.LoadSceneNow(buildIndex);
        World.Step(1f / 60f);
    }

    void Build()
    {
        var root = new GameObject("Tutorial");
        Protection = root.AddComponent<FakeScreenProtection>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Manager = root.AddComponent<TutorialManager>();
        // Without this block Manager.animator is left alone, so both ways of showing tips can be
        // tested.
        if (withAnimator)
        {
            var show = new AnimationClip("Show") { };
            // The curve's setter does nothing. The curve is there to give the clip a length of 0.3
            // seconds without moving anything.
            show.SetCurve("", Curve.Linear(0f, 0f, Show_length, 1f), (_, _) => { });
            var hide = new AnimationClip("Hide");
            // At the end of hiding, the clip calls the manager's method by name; nameof keeps the
            // text in step if the method is renamed.
            hide.AddEvent(Hide_length, nameof(TutorialManager.AnimationEvent_TipHidden));
            var controller = new AnimatorController("Tips");
            controller.AddState("Idle");
            controller.AddState(TutorialManager.Show_tip_animation, show);
            controller.AddState(TutorialManager.Hide_tip_animation, hide);
            // Starting in the empty state keeps either clip from playing before the manager asks
            // for it.
            controller.Layers[0].DefaultState = "Idle";
            Manager.animator = root.AddComponent<Animator>();
            Manager.animator.Controller = controller;
        }
        Manager.onAwake.AddListener(() => Journal.Add("tutorial awake"));
        Manager.onStart.AddListener(() => Journal.Add("tutorial start"));
        // The manager must exist by now, because MakeTip hands it to each tip.
        Tips = tips.Select(t => MakeTip(canvas.Transform, t.name, t.type)).ToArray();
        Manager.first_level_tutorial_items = Tips;
        // Runs last, so the callback sees the finished scene and can change it before the first
        // frame. It runs again at each reload.
        configure?.Invoke(this);
    }

    /// <summary>
    /// Builds one tip with its children and makes it write its events to the journal as a word and
    /// its name, for example "start A" for a tip named A.
    /// </summary>
    public TutorialItem MakeTip(Transform parent, string name, TutorialType type)
    {
        var image = RectTransform.Create<Image>(name, parent);
        var go = image.GameObject;
        // Switched off before the component is added, so the tip does not become active until it
        // has its manager, type, children and listeners.
        go.SetActive(false);
        var tip = go.AddComponent<TutorialItem>();
        tip.tutorial_control = Manager;
        tip.tutorial_type = type;
        var close = RectTransform.Create<Image>("Close", go.Transform).GameObject.AddComponent<Button>();
        RectTransform.Create<Text>("Label", close.Transform).Content = "OK";
        RectTransform.Create<Text>("Text", go.Transform).Content = "Tip " + name;
        new GameObject("Arrow", go.Transform).AddComponent<Animator>();
        tip.onTutorialItemUnused.AddListener(() => Journal.Add("unused " + name));
        tip.onTutorialItemStart.AddListener(() => Journal.Add("start " + name));
        tip.onTutorialItemFinish.AddListener(() => Journal.Add("finish " + name));
        tip.onEnable.AddListener(() => Journal.Add("enable " + name));
        tip.onDisable.AddListener(() => Journal.Add("disable " + name));
        return tip;
    }

    /// <summary>
    /// Fails if no tip has the name or if two share it, so names within one scene should be unique.
    /// </summary>
    public TutorialItem Tip(string name) => Tips.Single(t => t.Name == name);

    public string[] Shown => Tips.Where(t => t.Is_active).Select(t => t.Name).ToArray();

    public void Dispose() => World.Dispose();
}
