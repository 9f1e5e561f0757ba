using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Progression;

/// <summary>Builds the bank and the wallet overlay (the coin icon and the balance at the top right).</summary>
public static class WalletFactory
{
    public const string MoneyTextName = "MoneyText";
    public const string WalletCoinName = "WalletCoin";

    /// <summary>
    /// The wallet overlay and the bank showing its balance there. Build after the game manager (the first-start
    /// flag) and before anything that listens to the bank's money events.
    /// </summary>
    public static BankManager Build(BankData bankData, out WalletCanvas wallet)
    {
        var canvas = UiFactory.Canvas("WalletCanvas", ScreenLayers.Wallet, active: false);
        var pill = ProgressionUi.Image(canvas.transform, "WalletBackground", new Vector2(1f, 1f), new Vector2(-30f, -24f),
            new Vector2(340f, 96f), new Color(0.05f, 0.05f, 0.1f, 0.55f), cornerRadius: 48f);
        pill.rectTransform.pivot = new Vector2(1f, 1f);
        var coin = ProgressionUi.Image(pill.transform, WalletCoinName, new Vector2(1f, 0.5f), new Vector2(-52f, 0f),
            new Vector2(88f, 88f), Color.white, sprite: "coin");
        var money = ProgressionUi.Text(pill.transform, MoneyTextName, "0", 60f, Color.white, new Vector2(1f, 0.5f),
            new Vector2(-118f, 0f), new Vector2(210f, 80f), TextAnchor.MiddleRight);
        money.rectTransform.pivot = new Vector2(1f, 0.5f);
        wallet = canvas.gameObject.AddComponent<WalletCanvas>();
        wallet.canvas = canvas;

        var go = new GameObject("BankManager", false);
        var bank = go.AddComponent<BankManager>();
        bank.bankData = bankData;
        bank.walletCoin = coin.transform;
        bank.moneyTexts = [money];
        go.SetActive(true);
        canvas.gameObject.SetActive(true);
        return bank;
    }
}
