namespace Skarnel.Engine;

/// <summary>The command-line value of <c>--ads</c>: finish, skip or fail.</summary>
public static class RewardedVideoOption
{
    public const string Usage = "--ads finish|skip|fail";

    /// <summary>Parses the option's value; <paramref name="error"/> is one sentence for the command line when it fails.</summary>
    public static bool TryParse(string? text, out RewardedVideoMode mode, out string error)
    {
        error = "";
        switch (text?.Trim().ToLowerInvariant())
        {
            case "finish": mode = RewardedVideoMode.Finish; return true;
            case "skip": mode = RewardedVideoMode.Skip; return true;
            case "fail": mode = RewardedVideoMode.Fail; return true;
            default:
                mode = RewardedVideoMode.Player;
                error = text is null
                    ? "The option --ads needs a value: finish, skip or fail."
                    : $"The option --ads takes finish, skip or fail, not '{text}'.";
                return false;
        }
    }

    /// <summary>Sets the mode of the running World's local advertisement.</summary>
    public static void Apply(World world, RewardedVideoMode mode) => OutsideServices.Of(world).RewardedVideoMode = mode;
}
