using Skarnel.Engine;

namespace Skarnel;

/// <summary>Something that can be split by the plane of a transform (its position and up direction).</summary>
public interface ISplitable
{
    void Split(Transform splitTransform);
}
