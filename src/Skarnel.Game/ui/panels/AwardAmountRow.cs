using Skarnel.Engine;

namespace Skarnel;

/// <summary>Marks the row of an award amount (its icon and its label), which is shown and hidden with the amount.</summary>
public sealed class AwardAmountRow : Component { }
