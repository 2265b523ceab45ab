using Skarnel.Engine;

namespace Skarnel;

/// <summary>A splitting trigger that cuts once and then goes, or goes after a tenth of a second anyway.</summary>
public class SplitterSingleCut : Splitter
{
    bool _hasCut;
    float _time = 0.1f;

    public override void SplitObject(ISplitable splitable, GameObject obj)
    {
        base.SplitObject(splitable, obj);
        _hasCut = true;
    }

    protected override void Update()
    {
        _time -= Time.DeltaTime;
        if (_time <= 0f || _hasCut) Destroy(GameObject);
    }
}
