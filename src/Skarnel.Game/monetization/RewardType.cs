namespace Skarnel;

/// <summary>What a rewarded video pays for; it also chooses the advertisement placement.</summary>
public enum RewardType
{
    None = 0,
    Speed = 1,
    Strength = 2,
    Workers = 3,
    Storage = 4,
    Crystals = 5,
    Rubies = 6,
    GameMoney = 7,
    Complex = 8,
    Equipment = 9,
}
