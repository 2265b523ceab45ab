using Skarnel.Engine;

namespace Skarnel;

/// <summary>A trigger volume that splits whatever splittable object enters it, by its own plane (position and up).</summary>
public class Splitter : Behaviour
{
    protected Transform? _transform;

    protected override void Awake()
    {
        _transform = Transform;
        var collider = GetComponent<Collider>();
        if (collider) collider!.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var c in other.GameObject.Components)
            if (c is ISplitable splitable && !c.IsDestroyed)
            {
                SplitObject(splitable, other.GameObject);
                return;
            }
    }

    public virtual void SplitObject(ISplitable splitable, GameObject obj) => splitable.Split(_transform ? _transform! : Transform);
}
