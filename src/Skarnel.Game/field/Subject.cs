using Skarnel.Engine;

namespace Skarnel;

/// <summary>The model of a piece while a worker carries it, with the pose it takes under the carrying point.</summary>
public class Subject : Behaviour
{
    public Vector3 transportation_position = Vector3.Zero;
    public Vector3 transportation_rotation = Vector3.Zero;

    public Vector3 Subject_extents { get; private set; }
    public Renderer? Subject_renderer { get; private set; }
    public Transform? Subject_transform { get; private set; }

    public Vector3 Transportation_position => transportation_position;
    public Vector3 Transportation_rotation => transportation_rotation;

    protected override void Awake()
    {
        Subject_renderer = GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>(true);
        Subject_transform = Transform;
        Subject_extents = Subject_renderer is null ? Vector3.Zero : Subject_renderer.Bounds.Extents;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
