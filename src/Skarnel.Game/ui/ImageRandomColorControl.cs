using Skarnel.Engine;

namespace Skarnel;

/// <summary>Gives an image a new random colour between two colours every half second or so, while it is shown.</summary>
public class ImageRandomColorControl : Behaviour
{
    public float change_speed = 0.5f;
    public float random_delta = 0.25f;
    public Color min_color;
    public Color max_color;
    public Image? image;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        var now = Time.Now;
        GameRandom.InitState(now.Hour * now.Minute * now.Second * now.Millisecond);
        StartRoutine(ChangeColors());
    }

    IEnumerator<Wait?> ChangeColors()
    {
        while (IsActiveAndEnabled)
        {
            if (image is not null)
                image.Color = new Color(
                    GameRandom.Range(min_color.R, max_color.R),
                    GameRandom.Range(min_color.G, max_color.G),
                    GameRandom.Range(min_color.B, max_color.B),
                    1f);
            float wait = GameRandom.Range(change_speed - random_delta, change_speed + random_delta);
            // A wait of nothing would change the colour in a tight loop within one frame.
            if (wait > 0f) yield return Wait.Seconds(wait);
            else yield return null;
        }
    }
}
