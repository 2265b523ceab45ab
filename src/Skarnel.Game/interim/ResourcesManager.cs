/*
 * Keeps running totals of money and crystals. SellWork and StoreCrystalPieces use just the number
 * of pieces handed in, and Awake registers the ledger for Instance.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the ledger until the economy work is merged.</summary>
public class ResourcesManager : Behaviour
{
    public IPieceTargets? crystals_control;
    public int work_price = 10;
    public int capacity = 200;
    public int Total_money_amount { get; private set; }
    public int Total_crystals_amount { get; private set; }
    public int Total_collected_money_amount { get; private set; }
    public int Total_collected_crystals_amount { get; private set; }
    public static ResourcesManager? Instance => Registry.Get<ResourcesManager>();
    /// <summary>
    /// Reads as false while no crystals_control is assigned.
    /// </summary>
    public bool First_crystal_is_splitted => crystals_control?.IsTargetSplitted(0) ?? false;
    protected override void Awake() => Registry.Set(this);

    public void SellWork(IReadOnlyList<IWorkPiece> assigned_pieces)
    {
        Total_money_amount += assigned_pieces.Count * work_price;
        Total_collected_money_amount += assigned_pieces.Count * work_price;
    }

    public void StoreCrystalPieces(IReadOnlyCollection<IWorkPiece> assigned_pieces)
    {
        Total_collected_crystals_amount += assigned_pieces.Count;
        // The stock stops at capacity while the collected total does not: 195 plus 10 pieces
        // stores 200 but counts all 10 as collected.
        Total_crystals_amount = Math.Min(capacity, Total_crystals_amount + assigned_pieces.Count);
    }
}
