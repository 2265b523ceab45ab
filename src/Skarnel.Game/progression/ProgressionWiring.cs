using Skarnel.Engine;

namespace Skarnel;

/// <summary>Puts the level's progression into a level scene: the goal reminder, the missions and the boosters.</summary>
public static class ProgressionWiring
{
    /// <summary>The goal reminder beside the level manager, and the level's missions (one object each, in order) under one manager.</summary>
    public static MissionsManager AddProgression(LevelManager level, IReadOnlyList<MissionSetting> missions)
    {
        if (level.GameObject.GetComponent<ReminderControlPrestige>() is null) level.GameObject.AddComponent<ReminderControlPrestige>();
        var root = new GameObject("Missions");
        var manager = root.AddComponent<MissionsManager>();
        var list = new Mission[missions.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var setting = missions[i];
            var mission = new GameObject($"Mission {i + 1}", root.Transform).AddComponent<Mission>();
            mission.mission_type = setting.Type;
            mission.mission_goal_value = setting.Goal;
            mission.mission_goal_text = setting.Text;
            mission.award_type = setting.Award;
            mission.award_value = setting.Value;
            list[i] = mission;
        }
        manager.missions = list;
        return manager;
    }

    /// <summary>
    /// The three boosters on one object that stays active, each driving its widget: the button, whose image fills
    /// with the time left. The widgets start hidden; a missing one leaves that booster without an offer on screen.
    /// </summary>
    public static BoostersManager AddBoosters(Transform? parent, Button? strength_button, Button? speed_button, Button? workers_button)
    {
        var host = new GameObject("Boosters", parent);
        var boosters = new BoosterControl[]
        {
            Wire(host.AddComponent<BoosterControlStrength>(), strength_button),
            Wire(host.AddComponent<BoosterControlSpeed>(), speed_button),
            Wire(host.AddComponent<BoosterControlWorkers>(), workers_button),
        };
        var manager = host.AddComponent<BoostersManager>();
        manager.boosters = boosters;
        // Tall screens get larger sparkles, wide ones smaller, so they keep to the widget.
        manager.booster_effect_curve = Curve.Linear(0.5f, 0.7f, 2.2f, 1.3f);
        return manager;
    }

    static BoosterControl Wire(BoosterControl booster, Button? button)
    {
        if (button is null) return booster;
        booster.button_booster = button;
        var image = button.GameObject.GetComponent<Image>();
        if (image is not null)
        {
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 1f;
            booster.image_booster = image;
            image.GameObject.SetActive(false);
        }
        button.OnClick.AddListener(booster.ViewAdvertisement);
        return booster;
    }
}
