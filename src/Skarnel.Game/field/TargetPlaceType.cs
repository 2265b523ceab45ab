/*
 * Tells three ways of placing targets apart: generated square, generated circle, splitted objects.
 */
namespace Skarnel;

public enum TargetPlaceType
{
    GeneratedSquare = 0,
    GeneratedCircle = 1,
    SplittedObjects = 2,
}
