using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Puts the first level's tutorial under the game display: a short chain of tips the player closes one after the
/// other, each once per installation, the tip that explains the first launch platform, and the tip animations.
/// The tutorial runs only in the first level; elsewhere the tips stay hidden.
/// </summary>
public static class TutorialBuilder
{
    public const float Show_length = 0.25f;
    public const float Hide_length = 0.2f;
    public const float Platform_tip_delay = 0.5f;

    /// <summary>The chain of tips, in order: each one's object name is its key in the preferences and its step in the reports.</summary>
    public static readonly (string name, string text)[] First_level_tips =
    {
        ("Tutorial Crew", "Your crew mines the crystals around the base. Every piece brought home sells for money and fills the storage."),
        ("Tutorial Upgrades", "Spend the money on more workers, on strength and on speed. Hold a worker and drop it on the other area to send it there."),
        ("Tutorial Prestige", "Fill the storage up to the prestige amount to fly on to the next planet."),
    };

    /// <summary>On a planet with none after it the prestige tip says what filling the storage does there.</summary>
    public const string Last_planet_prestige_text = "Fill the storage up to the prestige amount to complete this planet, the last one for now.";

    /// <summary>The chain's texts for a level that has a next one or not.</summary>
    public static string TipText(int index, bool has_next_level) =>
        index == 2 && !has_next_level ? Last_planet_prestige_text : First_level_tips[index].text;

    public const string Platform_tip_name = "Tutorial Platform";
    public const string Platform_tip_text = "Hold a worker and drop it on this platform: the crew builds the ship here. Launch it when it is ready; it comes back full of crystals.";

    static readonly Color Panel_color = new(0.08f, 0.12f, 0.24f, 0.96f);
    static readonly Color Panel_border = new(0.36f, 0.86f, 1f);
    static readonly Color Text_color = new(0.92f, 0.95f, 1f);
    static readonly Color Button_color = new(0.2f, 0.62f, 0.9f);

    public static TutorialManager Build(World world, Transform display, bool has_next_level = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.BeginBatch();
        try
        {
            return BuildTree(display, has_next_level);
        }
        finally
        {
            world.EndBatch();
        }
    }

    static TutorialManager BuildTree(Transform display, bool has_next_level)
    {
        var root = RectTransform.Create("Tutorial", display);
        root.Stretch();
        var tips_root = RectTransform.Create("Tips", root);
        tips_root.Stretch();
        var manager = root.GameObject.AddComponent<TutorialManager>();
        manager.animator = root.GameObject.AddComponent<Animator>();
        manager.animator.Controller = TipAnimations();

        var tips = First_level_tips.Select((t, i) => Tip(tips_root, manager, t.name, TipText(i, has_next_level))).ToArray();
        manager.first_level_tutorial_items = tips;
        var platform = Tip(tips_root, manager, Platform_tip_name, Platform_tip_text);
        platform.delay_before_enable = Platform_tip_delay;
        manager.in_game_activate_platform_item = platform;
        platform.button_close?.OnClick.AddListener(() => manager.HideTip(platform));
        WireChain(manager, tips);
        return manager;
    }

    /// <summary>
    /// The scene's wiring of the chain: a tip opened as new starts (or resumes) the tutorial; closing a tip opens the
    /// next one not yet seen, and closing the last one ends the tutorial.
    /// </summary>
    public static void WireChain(TutorialManager manager, TutorialItem[] tips)
    {
        for (int i = 0; i < tips.Length; i++)
        {
            var tip = tips[i];
            int index = i;
            tip.onTutorialItemUnused.AddListener(() =>
            {
                manager.ActivateTutorial();
                if (index == 0) manager.SendTutorialStartEvent(tip.Name);
                manager.SendTutorialStepEvent(tip.Name);
            });
            tip.button_close?.OnClick.AddListener(() => manager.HideTip(tip));
            tip.onTutorialItemFinish.AddListener(() =>
            {
                // Also raised while the level is torn down; the chain only goes on in a running tutorial.
                if (!manager || !manager.IsActiveAndEnabled || !manager.Is_active) return;
                var next = tips.Skip(index + 1).FirstOrDefault(t => t && !t.Was_used);
                if (next is not null)
                {
                    manager.ShowTip(next);
                    return;
                }
                manager.FinalizeTutorial();
                manager.SendTutorialFinishEvent(tip.Name);
            });
        }
    }

    static AnimatorController TipAnimations()
    {
        var show = new AnimationClip("Show Tip");
        show.SetCurve("Tips", AnimatedProperty.ScaleX, Curve.Linear(0f, 0.85f, Show_length, 1f));
        show.SetCurve("Tips", AnimatedProperty.ScaleY, Curve.Linear(0f, 0.85f, Show_length, 1f));
        var hide = new AnimationClip("Hide Tip");
        hide.SetCurve("Tips", AnimatedProperty.ScaleX, Curve.Linear(0f, 1f, Hide_length, 0.85f));
        hide.SetCurve("Tips", AnimatedProperty.ScaleY, Curve.Linear(0f, 1f, Hide_length, 0.85f));
        hide.AddEvent(Hide_length, nameof(TutorialManager.AnimationEvent_TipHidden));
        var controller = new AnimatorController("Tutorial Tips");
        controller.AddState("Idle");
        controller.AddState(TutorialManager.Show_tip_animation, show).Next = "Idle";
        var hidden = controller.AddState(TutorialManager.Hide_tip_animation, hide);
        hidden.Next = "Idle";
        controller.Layers[0].DefaultState = "Idle";
        return controller;
    }

    static TutorialItem Tip(RectTransform parent, TutorialManager manager, string name, string text)
    {
        var panel = RectTransform.Create<Image>(name, parent);
        var go = panel.GameObject;
        // Built hidden: a tip open in the scene would open and mark itself seen before the manager chose it.
        go.SetActive(false);
        panel.Sprite = UiShapes.RoundedRect(name + " Backing", 680, 230, 28f, Panel_color, Panel_border, 4f);
        var rect = panel.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(680f, 230f);
        rect.AnchoredPosition = new Vector2(0f, 360f);

        var label = RectTransform.Create<Text>("Tip Text", rect);
        label.Content = text;
        label.FontSize = 30;
        label.Color = Text_color;
        label.Alignment = TextAnchor.UpperLeft;
        label.RaycastTarget = false;
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(28f, 84f);
        label.RectTransform.OffsetMax = new Vector2(-28f, -22f);

        var backing = RectTransform.Create<Image>("Close Button", rect);
        backing.Sprite = UiShapes.RoundedRect(name + " Button", 160, 60, 20f, Button_color, Panel_border, 2f);
        var button_rect = backing.RectTransform;
        button_rect.AnchorMin = new Vector2(1f, 0f);
        button_rect.AnchorMax = new Vector2(1f, 0f);
        button_rect.Pivot = new Vector2(1f, 0f);
        button_rect.SizeDelta = new Vector2(160f, 60f);
        button_rect.AnchoredPosition = new Vector2(-22f, 18f);
        var button = backing.GameObject.AddComponent<Button>();
        var caption = RectTransform.Create<Text>("Close Label", button_rect);
        caption.Content = "OK";
        caption.FontSize = 30;
        caption.Color = Text_color;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;
        caption.RectTransform.Stretch();

        var tip = go.AddComponent<TutorialItem>();
        tip.tutorial_control = manager;
        tip.tutorial_type = TutorialType.ShowOnce;
        tip.button_close = button;
        return tip;
    }
}
