namespace Skarnel;

/// <summary>The currency amounts the saved game keeps (the resource ledger provides them).</summary>
public interface ICurrenciesSource
{
    int Total_crystals_amount { get; }
    int Total_rubies_amount { get; }
    int Total_money_amount { get; }
    int Total_collected_crystals_amount { get; }
    int Total_collected_rubies_amount { get; }
    int Total_collected_money_amount { get; }
}
