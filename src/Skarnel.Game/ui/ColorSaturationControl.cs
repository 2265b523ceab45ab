/*
 * Switches the camera's Desaturate flag, which is itself the state, so Is_active reads it back
 * instead of a copy.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The camera's grey look while a window is open; it never stays on after its object is gone.</summary>
public class ColorSaturationControl : Behaviour
{
    public Camera? post_processing;
    public bool enable_postprocess_on_awake;

    public static ColorSaturationControl? Instance => Registry.Get<ColorSaturationControl>() ?? FindFirstObjectByType<ColorSaturationControl>();

    public bool Is_active => post_processing is not null && post_processing.Desaturate;

    protected override void Awake()
    {
        Registry.Set(this);
        // A camera assigned beforehand wins over one on the same object.
        if (post_processing is null) post_processing = GetComponent<Camera>();
        if (post_processing is not null) post_processing.Desaturate = enable_postprocess_on_awake;
    }

    public void EnableColorSaturation() => Switch(true);

    public void DisableColorSaturation() => Switch(false);

    void Switch(bool on)
    {
        // A request made while this is disabled is dropped, not kept for later.
        if (!IsActiveAndEnabled || post_processing is null || post_processing.Desaturate == on) return;
        post_processing.Desaturate = on;
    }

    protected override void OnDisable()
    {
        // Written directly, because Switch ignores calls while the component is not active and
        // enabled.
        if (post_processing is not null) post_processing.Desaturate = false;
    }
}
