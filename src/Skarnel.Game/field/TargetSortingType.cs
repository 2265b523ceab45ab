/*
 * Gives the two altitude orders for sorting targets, ascending or descending.
 */
namespace Skarnel;

public enum TargetSortingType
{
    AltitudeAscending = 0,
    AltitudeDescending = 1,
}
