using Skarnel.Engine;

namespace Skarnel;

/// <summary>Removes its object once it has fallen to a given height.</summary>
public class DestroyLimitY : Behaviour
{
    public float YValue = -1f;

    protected override void Update()
    {
        if (Transform.Position.Y <= YValue) Destroy(GameObject);
    }
}
