using Skarnel.Engine;

namespace Skarnel;

/// <summary>The one object that lives for the whole run; a copy in a later scene removes itself.</summary>
public sealed class ApplicationManager : Behaviour
{
    public string bundle_version = "";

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
