namespace ThrottleCity.Game;

/// <summary>What a finished rewarded video pays.</summary>
public enum RewardType_ZelMora
{
    Coins = 1,
    UnlockCar = 2,
    WatchToResume = 3,
    DoubleReward = 4,
    UnlockHero = 5,
    Multiplayer_DoubleReward = 6,
}
