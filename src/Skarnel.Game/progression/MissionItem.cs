/*
 * Shows one mission as a row and lets the player claim its award. InitializeMissionItem links the
 * mission and sets what stays fixed, so it has to run first: until then UpdateMissionItem does
 * nothing. UpdateMissionItem redraws the state and progress, and OnClickClaim hands the claim to
 * Mission.Reward and redraws the row.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>One row of the missions window: the goal, the progress, the award and the claim button of a mission.</summary>
public class MissionItem : Behaviour
{
    public Image? image_background;
    public Text? text_mission_goal;
    public Button? button_claim_award;
    public Image? image_claim_lock;
    public Image? image_mission_accomplished;
    public Image? image_mission_progress;
    public Text? text_mission_progress;
    public Text? text_reward;
    public Text? text_reward_amount;
    public Image? image_reward_crystals;
    public Image? image_reward_rubies;
    public Image? image_reward_money;
    public Mission? mission;

    /// <summary>The window whose palettes colour the row; the first missions window of the scene when none is set.</summary>
    public PanelMissionInfo? panel;

    public Mission? Mission => mission;

    /// <summary>
    /// A window found by the search is kept; while none is found, each use searches again.
    /// </summary>
    PanelMissionInfo? Panel => panel ??= FindFirstObjectByType<PanelMissionInfo>(includeInactive: true);

    public void InitializeMissionItem(Mission mission_link)
    {
        mission = mission_link;
        if (text_mission_goal is not null) text_mission_goal.Content = mission_link.Mission_goal_text;
        if (text_reward_amount is not null) text_reward_amount.Content = mission_link.Award_value.ToString(CultureInfo.InvariantCulture);
        var award = mission_link.Award_type;
        // At most one of the three icons is shown; AwardType.None hides them all.
        Show(image_reward_crystals, award == AwardType.Crystal);
        Show(image_reward_rubies, award == AwardType.Ruby);
        Show(image_reward_money, award == AwardType.GameMoney);
        if (Panel?.GetAwardColorPalette(award) is { } palette)
        {
            if (text_reward is not null) text_reward.Color = palette.award_message_color;
            if (text_reward_amount is not null) text_reward_amount.Color = palette.award_message_color;
        }
        if (button_claim_award is not null)
        {
            // A row set up twice would otherwise run the claim handler twice per click.
            button_claim_award.OnClick.RemoveAllListeners();
            button_claim_award.OnClick.AddListener(OnClickClaim);
        }
    }

    public void UpdateMissionItem()
    {
        if (mission is null) return;
        var state = mission.Mission_state;
        var palette = Panel?.GetMissionColorPalette(state);
        if (button_claim_award is not null)
        {
            // A running mission shows the button disabled and the lock, a claimable one the button
            // enabled; once claimed, the button gives way to the accomplished image.
            Show(button_claim_award, state is MissionState.Running or MissionState.Rewarding);
            button_claim_award.Interactable = state == MissionState.Rewarding;
            if (palette is not null && button_claim_award.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
                label.Color = palette.label_color;
        }
        Show(image_claim_lock, state != MissionState.Rewarding);
        Show(image_mission_accomplished, state is MissionState.Waiting or MissionState.Accomplished);
        if (image_background is not null && palette is not null) image_background.Color = palette.background_color;
        // With a goal of 6, a count of 2 fills a third and reads "2 / 6"; a count of 8 is capped
        // to a full bar and "6 / 6".
        float progress = mission.GetMissionProgress();
        if (image_mission_progress is not null) image_mission_progress.FillAmount = progress;
        if (text_mission_progress is not null)
            text_mission_progress.Content = mission.GetMissionProgressCurrent() + " / " + mission.GetMissionProgressGoal();
    }

    public void OnClickClaim()
    {
        mission?.Reward();
        // Reward moves a claimable mission to Waiting before it returns, so this redraw already
        // hides the button.
        UpdateMissionItem();
        Panel?.onAwardClaimed.Invoke();
    }

    static void Show(Component? part, bool shown)
    {
        if (part is not null && part.GameObject.ActiveSelf != shown) part.GameObject.SetActive(shown);
    }
}
