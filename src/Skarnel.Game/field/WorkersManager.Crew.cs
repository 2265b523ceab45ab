/*
 * Raises the crew's speed or strength for a while and brings it back to the gameplay manager's
 * levels. A boost sets the crew level, copies it to the workers and leaves the way back to a
 * routine, one for speed and one for strength. Both count down a shared field each frame, so a
 * further boost can prolong a running routine by writing that field. Speed falls gradually,
 * strength in one step.
 */
using Skarnel.Engine;

namespace Skarnel;

// The crew-wide speed and strength: the speed-up button, the boosters and the way back to the game's levels.
public partial class WorkersManager
{
    static int GameSpeedLevel => GameplayManager.Instance?.Current_speed_level ?? 1;
    static int GameStrengthLevel => GameplayManager.Instance?.Current_strength_level ?? 1;

    /// <summary>
    /// Only the upper bound is enforced: with a maximum of 20, level 25 becomes 20. The smooth
    /// speed takes the same whole number, which drops any fraction gathered by presses.
    /// </summary>
    public void SetWorkersSpeed(int level)
    {
        if (level > worker_max_speed_level) level = worker_max_speed_level;
        Current_group_speed_level = level;
        current_group_smooth_speed = level;
        foreach (var w in workers) w.SetWorkerPersonalSpeed(level);
    }

    public int SetWorkersSpeed(int level, float acceleration_timespan)
    {
        group_acceleration_left_time = acceleration_timespan;
        SetWorkersSpeed(level);
        if (!Acceleration_is_running) acceleration_routine = StartRoutine(AccelerationControl());
        return Current_group_speed_level;
    }

    public float IncreaseWorkersSpeed()
    {
        group_acceleration_left_time = group_acceleration_timespan;
        current_group_smooth_speed = Math.Min(current_group_smooth_speed + group_acceleration_add_level, worker_max_speed_level);
        // With a step of 0.5 from level 1, the first press gives 1.5 and changes no worker; the
        // second gives 2.0, and the crew moves to level 2.
        int whole = (int)current_group_smooth_speed;
        if (whole > Current_group_speed_level) SetWorkersSpeed(whole);
        if (!Acceleration_is_running) acceleration_routine = StartRoutine(AccelerationControl());
        return current_group_smooth_speed;
    }

    bool SpeedBoosterInUse => speed_booster.Get() is { In_use: true };

    public IEnumerator<Wait?> AccelerationControl()
    {
        float previous = current_group_smooth_speed;
        while (true)
        {
            int game = GameSpeedLevel;
            if (!(current_group_smooth_speed > game))
            {
                current_group_smooth_speed = game;
                Current_group_speed_level = game;
                SetWorkersSpeed(game);
                speed_display.Get()?.UpdateAccelerationButton(game);
                group_acceleration_left_time = 0f;
                acceleration_routine = null;
                yield break;
            }
            while (!SpeedBoosterInUse && (speed_display.Get()?.Acceleration_hold_time ?? 0f) > 0f) yield return null;
            // The time keeps falling while a booster is in use and may go below zero, so braking
            // follows the booster's end at once unless time is left.
            while (SpeedBoosterInUse || group_acceleration_left_time > 0f)
            {
                yield return null;
                group_acceleration_left_time -= Time.DeltaTime;
            }
            current_group_smooth_speed -= group_braking_decrement_speed * Time.DeltaTime;
            int lower = Current_group_speed_level - 1;
            // Workers keep their level until a whole one is lost: at level 3 they drop to 2 when
            // the smooth speed reaches 2.0, not at 2.9.
            if (previous > lower && current_group_smooth_speed <= lower) SetWorkersSpeed(lower);
            speed_display.Get()?.UpdateAccelerationButton(current_group_smooth_speed);
            previous = current_group_smooth_speed;
            yield return null;
        }
    }

    public void SetWorkersStrength(int level)
    {
        if (level > worker_max_strength_level) level = worker_max_strength_level;
        Current_group_strength_level = level;
        foreach (var w in workers) w.SetWorkerPersonalStrength(level);
        if (level == GameStrengthLevel) group_strengthening_left_time = 0f;
    }

    public int SetWorkersStrength(int level, float strengthening_timespan)
    {
        SetWorkersStrength(level);
        foreach (var w in workers)
        {
            int missing = Current_group_strength_level - w.Assigned_pieces_amount;
            if (w.Has(WorkerState.GoingToFieldPoint) && missing > 0) AssignPieces(w, missing);
        }
        // A value other than zero, even a negative one, counts as a running countdown, which gets
        // the new span in place of its rest.
        if (group_strengthening_left_time != 0f) group_strengthening_left_time = strengthening_timespan;
        else strengthening_routine = StartRoutine(StrengtheningControl(strengthening_timespan));
        return Current_group_strength_level;
    }

    bool StrengthBoosterActive => strength_booster.Get() is { Is_boost_active: true };

    public IEnumerator<Wait?> StrengtheningControl(float strengthening_timespan)
    {
        group_strengthening_left_time = strengthening_timespan;
        while (StrengthBoosterActive || group_strengthening_left_time > 0f)
        {
            yield return null;
            group_strengthening_left_time -= Time.DeltaTime;
        }
        SetWorkersStrength(GameStrengthLevel);
        // Needed when the game's level exceeds the maximum: the capped level then differs from it,
        // and SetWorkersStrength leaves the time as it was.
        group_strengthening_left_time = 0f;
        strengthening_routine = null;
    }
}
