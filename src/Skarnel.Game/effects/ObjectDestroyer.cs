using Skarnel.Engine;

namespace Skarnel;

/// <summary>Removes a spent effect from the scene a while after it starts.</summary>
public class ObjectDestroyer : Behaviour
{
    public float lifeTime = 5f;

    protected override void Start() => Destroy(GameObject, lifeTime);
}
