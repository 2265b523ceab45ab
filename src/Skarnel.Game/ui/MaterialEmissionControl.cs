/*
 * Each frame multiplies a base colour by the curve's value and writes the product to the
 * material's emission; the base is read on enabling, so later changes to the material's colour
 * wait for the next one.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Makes a material glow and fade along a curve that repeats every time unit; dark again when switched off.</summary>
public class MaterialEmissionControl : Behaviour
{
    public const string Emission_color_property = "_EmissionColor";

    public Material? material;
    public Curve? emission_curve;
    public float emission_speed = 1f;
    public Color main_color;
    public float emission_intensity = 1f;
    public float emission_time;

    protected override void OnEnable()
    {
        if (material is not null) main_color = material.Color;
    }

    protected override void Update()
    {
        if (material is null) return;
        // Tested before the step, so one sample may lie past 1: 0.99 plus 0.02 is evaluated at
        // 1.01, then the next frame restarts from 0.
        if (emission_time > 1f) emission_time = 0f;
        emission_time += Time.DeltaTime * emission_speed;
        emission_intensity = emission_curve?.Evaluate(emission_time) ?? 1f;
        material.SetColor(Emission_color_property, main_color * emission_intensity);
    }

    protected override void OnDisable() => material?.SetColor(Emission_color_property, main_color * 0f);
}
