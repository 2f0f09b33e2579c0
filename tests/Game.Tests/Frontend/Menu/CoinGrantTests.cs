/*
 * Checks that a coin grant adds its amount, negative ones included, to the stored balance, and
 * that it rewrites the labels of an open menu but needs no menu to pay.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The kit's coin grant: the balance moves by the amount and every coin label that exists follows.</summary>
[Collection("Statics")]
public sealed class CoinGrantTests : GameHostTest
{
    [Theory]
    [InlineData(0, 250)]
    [InlineData(-100, 150)]
    [InlineData(500, 750)]
    public void A_grant_moves_the_balance_by_its_amount_and_refreshes_the_menus_labels(int amount, int balance)
    {
        Prefs.SetInt(StaticVariables.TotalCoins, 250);
        var rig = new MenuRig();
        Host.Step();
        // No frame runs between this and the check, so the grant itself must replace the text.
        foreach (var l in rig.CoinLabels) l.text = "stale";

        BridgeManager_Zelmora.AddCoins(amount, true);

        Assert.Equal(balance, Prefs.GetInt(StaticVariables.TotalCoins));
        Assert.Equal([balance.ToString(), balance.ToString()], rig.CoinTexts());
    }

    [Fact]
    public void A_grant_with_no_menu_or_level_open_still_pays()
    {
        // No balance is stored first, so it counts as 0: 300 - 50 = 250.
        BridgeManager_Zelmora.AddCoins(300, true);
        BridgeManager_Zelmora.AddCoins(-50, false);
        Assert.Equal(250, Prefs.GetInt(StaticVariables.TotalCoins));
    }
}
