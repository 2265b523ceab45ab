namespace Skarnel.Engine;

/// <summary>What a clip's curve drives on its object: local placement, colour, or whether the object is shown.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The colour of an <see cref="IColorTarget"/> on the object, else of its renderer's "_Color".</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>Above 0.5 the object is active, otherwise inactive.</summary>
    Active,
}
