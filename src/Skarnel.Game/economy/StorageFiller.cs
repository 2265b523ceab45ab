/*
 * Shows or hides the fill objects of one storage module and stretches filledObject along Z to the
 * given fraction, which StorageManager clamps to 0..1 before passing it in.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>One module of the storage building, filled along its depth with the crystals it holds.</summary>
public class StorageFiller : Behaviour
{
    public GameObject? filledObject;
    public GameObject? crystalOnTop;
    public Transform? topPoint;
    public float filled;

    public void SetFilled(float normalizedValue)
    {
        filled = normalizedValue;
        bool show = normalizedValue != 0f;
        filledObject?.SetActive(show);
        crystalOnTop?.SetActive(show);
        if (filledObject is not null)
        {
            var scale = filledObject.Transform.LocalScale;
            filledObject.Transform.LocalScale = new Vector3(scale.X, scale.Y, normalizedValue);
        }
        // Runs after the scaling, because a topPoint parented to filledObject moves with it.
        if (crystalOnTop is not null && topPoint is not null) crystalOnTop.Transform.Position = topPoint.Position;
    }
}
