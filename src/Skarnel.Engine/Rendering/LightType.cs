/*
 * Selects whether a Light is directional, its default, or point.
 */
namespace Skarnel.Engine;

public enum LightType { Directional, Point }
