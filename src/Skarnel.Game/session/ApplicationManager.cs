using Skarnel.Engine;

namespace Skarnel;

/// <summary>The one object that lives for the whole run; a copy in a later scene removes itself.</summary>
public sealed class ApplicationManager : Behaviour
{
    /// <summary>The build number of this release of the game, raised with every release; the version names the release.</summary>
    public const string Release_bundle_version = "12";

    public string bundle_version = Release_bundle_version;

    public static ApplicationManager? Instance => Registry.Get<ApplicationManager>();

    public string Bundle_version => bundle_version;

    protected override void Awake()
    {
        if (!Registry.Get<ApplicationManager>())
        {
            Registry.Set(this);
            DontDestroyOnLoad(GameObject);
            return;
        }
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
