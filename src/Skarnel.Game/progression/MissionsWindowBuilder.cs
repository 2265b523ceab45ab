/*
 * Assembles the missions window in code and returns the PanelMissionInfo that runs it. Build makes
 * the frame, the scrolling list and the claim notice, and stores in the panel what it reads later:
 * the scroll view, the row template and both palettes. BuildRow fills the fields of a single
 * MissionItem but leaves goal, progress and amount texts empty, because the panel copies that row
 * for each mission it is given. The window object stays inactive throughout, so the panel's
 * OnEnable cannot run on half-filled fields.
 */
using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>
/// Builds the missions window: a title, a close button and a scrolling column of mission rows, each with its goal,
/// a progress bar, the award and a claim button. The window starts hidden; the missions button opens it.
/// </summary>
public static class MissionsWindowBuilder
{
    /// <summary>
    /// Shared by the grid's cells, the template row and the content's first height. The offsets
    /// inside BuildRow are plain numbers and do not follow a change made here.
    /// </summary>
    public const float Row_height = 150f;
    /// <summary>As many rows as the missions manager shows at once.</summary>
    public const int Visible_missions = 3;
    /// <summary>
    /// The scroll view is 40 narrower, 660, which leaves 10 on either side of the 640 wide rows.
    /// </summary>
    public const float Window_width = 700f;
    static readonly Color Window_color = new(0.07f, 0.09f, 0.17f, 0.94f);
    static readonly Color Track_color = new(0.14f, 0.18f, 0.3f, 1f);
    static readonly Color Progress_color = new(0.42f, 0.95f, 0.45f, 1f);
    static readonly Color Button_color = new(0.2f, 0.5f, 0.9f, 1f);
    static readonly Color Label_color = PanelWidgets.Label_color;

    /// <summary>Builds the window under <paramref name="parent"/> (the game display's canvas), hidden.</summary>
    public static PanelMissionInfo Build(Transform parent)
    {
        var window = RectTransform.Create<Image>("Panel Missions", parent);
        // The window's fields are read when it opens, so it is wired while asleep.
        window.GameObject.SetActive(false);
        // As tall as the screen allows, so that the three missions shown at once fit without scrolling in landscape too.
        Place(window.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Window_width, -40f));
        window.Color = Window_color;
        var panel = window.GameObject.AddComponent<PanelMissionInfo>();

        var title = Label("Title", window.RectTransform, "MISSIONS", 44, TextAnchor.MiddleCenter, Label_color);
        Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -50f), new Vector2(-40f, 80f));

        var close = RectTransform.Create<Image>("Button Close", window.RectTransform);
        close.Color = Button_color;
        Place(close.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(240f, 80f));
        Label("Close Caption", close.RectTransform, "CLOSE", 32, TextAnchor.MiddleCenter, Label_color).RectTransform.Stretch();
        // Hide deactivates the window object, and that in turn runs the panel's OnDisable, which
        // lifts the screen protection.
        close.GameObject.AddComponent<Button>().OnClick.AddListener(panel.Hide);

        var view = RectTransform.Create<Image>("Scroll View", window.RectTransform);
        view.Color = new Color(0f, 0f, 0f, 0f);
        // Stretched over the window, 220 shorter and moved up by 10: the list starts 100 below the
        // top edge and ends 120 above the bottom one. The title reaches down to 90 and the close
        // button up to 100, so neither is covered.
        Place(view.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0f, 10f), new Vector2(-40f, -220f));
        // Clips rows scrolled past the view, which would otherwise draw over the title and the
        // close button.
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var content = RectTransform.Create("Content", view.RectTransform);
        // A provisional height of 5 * (150 + 12) = 810; RebuildContentArea below settles the
        // height for Visible_missions.
        Place(content, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 5 * (Row_height + 12f)));
        // With the pivot on the top edge, position zero lines the list's top up with the view's,
        // and a change of height moves only the bottom edge. The position is measured from the
        // pivot, so it is set after it.
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // The grid imposes this size on the rows it lays out; keep it equal to the template's
        // SizeDelta in BuildRow.
        grid.CellSize = new Vector2(640f, Row_height);
        grid.Spacing = new Vector2(0f, 12f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        // CreateMissionItem takes the parent of new rows from here; left null, rows would land
        // directly under the window.
        panel.content_scrolling_control = scroll;
        // The list is as tall as the missions shown at once, and opens at its top.
        var positioning = view.GameObject.AddComponent<ContentScrollingControl>();
        positioning.scroll_rect = scroll;
        positioning.grid_layout_group = grid;
        positioning.GetCurrentItemIndex = () => 0;
        // Comes after the scroll view, the grid and the index function have been assigned, as it
        // works on them.
        positioning.RebuildContentArea(Visible_missions);

        // A short word of thanks over the list when an award is claimed; it goes away by itself.
        var notice = Label("Award Claimed", window.RectTransform, "AWARD COLLECTED!", 34, TextAnchor.MiddleCenter, GameDisplayBuilder.Money_color);
        Place(notice.RectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 130f), new Vector2(-40f, 50f));
        notice.GameObject.AddComponent<ObjectSelfControl>().object_active_time = 2f;
        notice.GameObject.SetActive(false);
        panel.onAwardClaimed.AddListener(() =>
        {
            // Activating an object that is already active does nothing. If a second award is
            // claimed one second after the first, the notice has to go off and on again to get its
            // full two seconds.
            notice.GameObject.SetActive(false);
            notice.GameObject.SetActive(true);
        });

        // Parented to the window, not to the scrolled content, so the list holds only the copies.
        panel.mission_item_template = BuildRow(window.RectTransform);
        // The first entry doubles as the fallback in GetAwardColorPalette, so an award type not
        // listed here gets the plain label colour.
        panel.award_palettes = new[]
        {
            new AwardColorPalette { award_type = AwardType.None, award_message_color = Label_color },
            new AwardColorPalette { award_type = AwardType.Crystal, award_message_color = GameDisplayBuilder.Crystal_color },
            new AwardColorPalette { award_type = AwardType.Ruby, award_message_color = GameDisplayBuilder.Ruby_color },
            new AwardColorPalette { award_type = AwardType.GameMoney, award_message_color = GameDisplayBuilder.Money_color },
        };
        // Running comes first and is therefore also the fallback for a state without an entry.
        panel.mission_palettes = new[]
        {
            new MissionColorPalette { mission_state = MissionState.Running, background_color = new Color(0.12f, 0.16f, 0.28f, 1f), label_color = new Color(0.6f, 0.64f, 0.74f, 1f) },
            new MissionColorPalette { mission_state = MissionState.Rewarding, background_color = new Color(0.14f, 0.3f, 0.2f, 1f), label_color = Label_color },
            new MissionColorPalette { mission_state = MissionState.Waiting, background_color = new Color(0.1f, 0.22f, 0.16f, 1f), label_color = Label_color },
            new MissionColorPalette { mission_state = MissionState.Accomplished, background_color = new Color(0.09f, 0.11f, 0.18f, 1f), label_color = Label_color },
        };
        return panel;
    }

    // The row the window copies for each mission; it waits hidden beside the list.
    static MissionItem BuildRow(RectTransform window)
    {
        var background = RectTransform.Create<Image>("Mission Item", window);
        // The row needs its own flag off: the sleeping window hides it only until it opens. Copies
        // inherit the flag, so CreateMissionItem switches them on.
        background.GameObject.SetActive(false);
        background.RectTransform.SizeDelta = new Vector2(640f, Row_height);
        var item = background.GameObject.AddComponent<MissionItem>();
        item.image_background = background;
        var rect = background.RectTransform;

        item.text_mission_goal = Label("Goal", rect, "", 28, TextAnchor.UpperLeft, Label_color);
        // Goal and progress track share the left 70 percent of the row: 0.7 * 640 = 448, less 30,
        // gives 418 with a margin of 15 on each side.
        Place(item.text_mission_goal.RectTransform, new Vector2(0f, 1f), new Vector2(0.7f, 1f), new Vector2(0f, -35f), new Vector2(-30f, 56f));

        var track = RectTransform.Create<Image>("Progress Track", rect);
        track.Color = Track_color;
        track.RaycastTarget = false;
        Place(track.RectTransform, new Vector2(0f, 0f), new Vector2(0.7f, 0f), new Vector2(0f, 40f), new Vector2(-30f, 34f));
        var fill = RectTransform.Create<Image>("Progress", track.RectTransform);
        fill.RectTransform.Stretch();
        fill.Color = Progress_color;
        // The bar keeps the full size of its track; progress shows through the fill amount, not
        // through the width.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        item.image_mission_progress = fill;
        // Created after the fill, so it is drawn on top of it.
        item.text_mission_progress = Label("Progress Text", track.RectTransform, "", 24, TextAnchor.MiddleCenter, Label_color);
        item.text_mission_progress.RectTransform.Stretch();

        // "AWARD", the currency's picture and the amount, side by side in the row's right part.
        item.text_reward = OverflowLabel("Reward", rect, "AWARD", 22, TextAnchor.MiddleRight, Label_color);
        // Across the 640 wide row the word's slot ends at 504, the icon spans 517 to 547 and the
        // amount 558 to 634. Moving one of them means checking the other two.
        Place(item.text_reward.RectTransform, new Vector2(0.7f, 1f), new Vector2(0.8f, 1f), new Vector2(-4f, -30f), new Vector2(-8f, 40f));
        item.text_reward_amount = Label("Reward Amount", rect, "", 28, TextAnchor.MiddleLeft, Label_color);
        Place(item.text_reward_amount.RectTransform, new Vector2(0.8f, 1f), new Vector2(1f, 1f), new Vector2(20f, -30f), new Vector2(-52f, 40f));
        // Icon puts all three pictures on the same spot, so they are alternatives and would
        // overlap if shown together.
        item.image_reward_crystals = Icon("Reward Crystals", rect, UiShapes.Gem("Award crystal", 32, GameDisplayBuilder.Crystal_color));
        item.image_reward_rubies = Icon("Reward Rubies", rect, UiShapes.Gem("Award ruby", 32, GameDisplayBuilder.Ruby_color));
        item.image_reward_money = Icon("Reward Money", rect, UiShapes.Disc("Award coin", 32, GameDisplayBuilder.Money_color, new Color(0.8f, 0.55f, 0.1f), 3f));

        var claim = RectTransform.Create<Image>("Button Claim", rect);
        claim.Color = Button_color;
        Place(claim.RectTransform, new Vector2(0.72f, 0f), new Vector2(0.98f, 0f), new Vector2(0f, 45f), new Vector2(0f, 64f));
        Label("Claim Caption", claim.RectTransform, "CLAIM", 26, TextAnchor.MiddleCenter, Label_color).RectTransform.Stretch();
        item.button_claim_award = claim.GameObject.AddComponent<Button>();
        var lockImage = RectTransform.Create<Image>("Claim Lock", claim.RectTransform);
        lockImage.Color = new Color(0f, 0f, 0f, 0.45f);
        lockImage.RectTransform.Stretch();
        // The shade covers the whole button but lets the pointer through, so it changes the look
        // and does not itself block a click.
        lockImage.RaycastTarget = false;
        PanelWidgets.Icon(lockImage.RectTransform, "Claim Padlock", ShopShapes.Padlock("Claim padlock", 32, Label_color), new Vector2(0f, 0.5f), new Vector2(22f, 0f), 26f);
        item.image_claim_lock = lockImage;

        var done = RectTransform.Create<Image>("Mission Accomplished", rect);
        done.Sprite = MenuShapes.Tick("Mission done", 64, new Color(0.3f, 0.75f, 0.38f), Label_color);
        // Centred at 0.85, midway between the claim button's anchors 0.72 and 0.98, and at the
        // same height: the tick takes the button's place, and the two are not meant to show
        // together.
        Place(done.RectTransform, new Vector2(0.85f, 0f), new Vector2(0.85f, 0f), new Vector2(0f, 45f), new Vector2(60f, 60f));
        done.RaycastTarget = false;
        item.image_mission_accomplished = done;
        return item;
    }

    static Image Icon(string name, RectTransform row, Sprite sprite)
    {
        var icon = RectTransform.Create<Image>(name, row);
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        Place(icon.RectTransform, new Vector2(0.8f, 1f), new Vector2(0.8f, 1f), new Vector2(20f, -30f), new Vector2(30f, 30f));
        return icon;
    }
}
