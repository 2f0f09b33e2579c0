/*
 * Drives the ways of earning coins against balances at the limits of int and reads the stored
 * total back from Prefs. The level rewards go through a GameManager built by SessionRig, the
 * others through BridgeManager_Zelmora.AddCoins, and the last test calls CoinBalance.Sum directly.
 * The balance is stored before the level is built or the coins are added.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The coin balance near its ends: additions stop at the largest int, a negative stored balance is 0.</summary>
[Collection("Statics")]
public sealed class CoinBalanceTests : GameHostTest
{
    /// <summary>
    /// Leaves room for 100 coins, less than any amount the routes add: a career win on level 3 pays
    /// 800, for example.
    /// </summary>
    private const int NearMax = int.MaxValue - 100;

    /// <summary>
    /// Chooses the mode before building the rig, then steps one frame so that the GameManager has
    /// started before a result page is called.
    /// </summary>
    private GameManager Level(string mode, int level)
    {
        SessionRig.Mode(mode, level);
        var rig = new SessionRig();
        Host.Step();
        return rig.Gm;
    }

    public static TheoryData<string> Additions => new()
    {
        "career reward", "stunt reward", "race reward", "free roam reward", "double reward", "race double reward",
        "daily bonus", "coin grant",
    };

    [Theory, MemberData(nameof(Additions))]
    public void Every_addition_stops_at_the_largest_balance(string route)
    {
        Prefs.SetInt(StaticVariables.TotalCoins, NearMax);
        switch (route)
        {
            case "career reward" or "stunt reward" or "free roam reward" or "double reward":
                var gm = Level(route == "stunt reward" ? "stunt" : route == "free roam reward" ? "free" : "career", 3);
                // Free roam pays by passes, so with a count of 0 that route would add nothing and
                // never reach the limit.
                BikeControl.count = 5;
                StaticVariables.Is_LevelComplete = true;
                gm.LevelComplete_Page();
                // By now the balance is already full, so this adds a reward to int.MaxValue
                // itself.
                if (route == "double reward") gm.DoubledReward();
                Assert.Equal(int.MaxValue.ToString(), gm.Avail_Cash_Text[0].text);
                break;
            case "race reward" or "race double reward":
                var race = Level("race", 3);
                StaticVariables.playerPosition = "Looser";
                StaticVariables.Is_LevelComplete = true;
                race.MultiPlayerLevelComplete();
                if (route == "race double reward") race.MultiplayerDoubleReward();
                break;
            case "daily bonus":
                BridgeManager_Zelmora.AddCoins(700, showToast: false);
                break;
            default:
                // The largest possible grant; a plain int addition would wrap to a negative number
                // here.
                BridgeManager_Zelmora.AddCoins(int.MaxValue, showToast: true);
                break;
        }
        Assert.Equal(int.MaxValue, Prefs.GetInt(StaticVariables.TotalCoins));
    }

    [Fact]
    public void A_negative_stored_balance_reads_as_zero_and_grows_from_zero()
    {
        Prefs.SetInt(StaticVariables.TotalCoins, -50);
        Assert.Equal(0, GameManager.Coins);
        Assert.Equal(0, CoinBalance.Current);

        BridgeManager_Zelmora.AddCoins(100, showToast: false);
        Assert.Equal(100, Prefs.GetInt(StaticVariables.TotalCoins));

        Prefs.SetInt(StaticVariables.TotalCoins, int.MinValue);
        var gm = Level("career", 1);
        StaticVariables.Is_LevelComplete = true;
        gm.LevelComplete_Page();
        // Level 1 pays 600, counted from zero although int.MinValue was stored.
        Assert.Equal(600, Prefs.GetInt(StaticVariables.TotalCoins));
    }

    /// <summary>
    /// The balance is raised to zero before the amount is added: -7 and 3 give 3, not -4. The sum
    /// is then held between 0 and int.MaxValue, so 10 and -20 give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(10, -20, 0)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(5, int.MinValue, 0)]
    [InlineData(-7, 3, 3)]
    public void Sums_saturate_at_both_ends(int balance, int amount, int expected) =>
        Assert.Equal(expected, CoinBalance.Sum(balance, amount));
}
