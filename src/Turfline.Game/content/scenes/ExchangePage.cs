using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The shop's exchange page: two cards side by side, money to build tools at 22 a tool and build
/// tools to money at 18 a tool. Each card shows its rate in pictures, the amount to receive in a
/// digits-only field between minus and plus, a maximum button, what the exchange will cost, and
/// the exchange button. Laid out for a content area of about 1500 x 760 reference pixels.
/// </summary>
public static class ExchangePage
{
    public static readonly Vector2 ContentSize = TurntablePage.ContentSize;

    /// <summary>Digits enough for any amount a balance allows.</summary>
    public const int FieldDigits = 10; // int.MaxValue has ten

    static readonly Color Blue = Color.FromHex("#2f6fd6");
    static readonly Color CostRed = Color.FromHex("#E0445A");

    public static void Build(Transform pageRoot, Shop shop)
    {
        var content = UIFactory.CreateRect("exchangeContent", pageRoot, Vector2.Zero, ContentSize).GrowsInSmallWindows();
        var c = content.transform;
        var coin = SpriteFactory.Get(SpriteFactory.coin, 128);
        var tool = SpriteFactory.Get(SpriteFactory.buildTool, 128);

        var buy = Card(c, "moneyExchangeCard", new Vector2(-370, 0));
        Rate(buy, Shop.BuildToolBuyPrice, coin, 1, tool);
        var buyRow = AmountRow(buy, "money", tool, new Handlers(shop.MoneyInputFieldEdit, shop.MoneyReduceBtnOnclick,
            shop.MoneyIncreaseBtnOnclick, shop.MoneyMaxBtnOnclick, shop.MoneyExchangeBtnOnclick));
        (shop.moneyInputField, shop.moneyMaxBtnText, shop.moneyExchangeBtnText) = buyRow;
        shop.consumeMoneyText = Cost(buy, "consumeMoneyText", coin);
        var ui = MainUIState.Of(pageRoot.root);
        ui.moneyExchangeSumText = Sum(buy, "moneyExchangeSumText");

        var sell = Card(c, "buildToolExchangeCard", new Vector2(370, 0));
        Rate(sell, 1, tool, Shop.BuildToolSellPrice, coin);
        var sellRow = AmountRow(sell, "buildTool", coin, new Handlers(shop.BuildToolInputFieldEdit, shop.BuildToolReduceBtnOnclick,
            shop.BuildToolIncreaseBtnOnclick, shop.BuildToolMaxBtnOnclick, shop.BuildToolExchangeBtnOnclick));
        (shop.buildToolInputField, shop.buildToolMaxBtnText, shop.buildToolExchangeBtnText) = sellRow;
        shop.consumeBuildToolText = Cost(sell, "consumeBuildToolText", tool);
        ui.buildToolExchangeSumText = Sum(sell, "buildToolExchangeSumText");
    }

    static Transform Card(Transform parent, string name, Vector2 at)
    {
        var card = UIFactory.CreateImage(name, parent, at, new Vector2(680, 600), Cream, SpriteFactory.Panel(96, 96, 40));
        card.raycastTarget = false;
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.black.WithAlpha(0.14f);
        shadow.effectDistance = new Vector2(0, -10);
        return card.transform;
    }

    /// <summary>"22 (coin) → 1 (hammer)": the rate in numbers and pictures, the same in every language.</summary>
    static void Rate(Transform card, int give, Sprite giveIcon, int get, Sprite getIcon)
    {
        var plaque = UIFactory.CreateImage("rate", card, new Vector2(0, 210), new Vector2(560, 120), Color.white, SpriteFactory.Panel(64, 64, 28));
        plaque.raycastTarget = false;
        var p = plaque.transform;
        PanelKit.Label("rateGive", p, give.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, new Vector2(-200, 0), new Vector2(110, 90), TextAnchor.MiddleRight, Ink, bold: true);
        PanelKit.Decor("rateGiveIcon", p, new Vector2(-90, 0), new Vector2(82, 82), Color.white, giveIcon);
        PanelKit.Decor("rateArrow", p, new Vector2(0, 0), new Vector2(70, 70), Orange, SpriteFactory.Get(SpriteFactory.arrowRight, 128)).PointsAlongReading();
        PanelKit.Label("rateGet", p, get.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, new Vector2(100, 0), new Vector2(110, 90), TextAnchor.MiddleRight, Ink, bold: true);
        PanelKit.Decor("rateGetIcon", p, new Vector2(210, 0), new Vector2(82, 82), Color.white, getIcon);
    }

    /// <summary>What one direction's controls call: the field's end of edit and the four buttons.</summary>
    readonly record struct Handlers(Action edit, Action reduce, Action increase, Action max, Action exchange);

    /// <summary>minus, the amount to receive with its picture, plus, maximum; and the exchange button below.</summary>
    static (InputField field, Text maxText, Text exchangeText) AmountRow(Transform card, string prefix, Sprite receiveIcon, Handlers on)
    {
        float y = 50;
        var reduce = SignButton(card, prefix + "ReduceBtn", new Vector2(-255, y), Pink, plus: false);
        var field = UIFactory.CreateInputField(prefix + "InputField", card, new Vector2(-60, y), new Vector2(250, 110), "0", 52, Color.white, Ink, SpriteFactory.Panel(96, 96, 30));
        field.contentType = InputField.ContentType.IntegerNumber;
        field.characterLimit = FieldDigits;
        field.textComponent!.alignment = TextAnchor.MiddleRight;
        field.textComponent.fontStyle = FontStyle.Bold;
        // Room on the left for the picture of what is received.
        foreach (var label in new Graphic?[] { field.textComponent, field.placeholder })
        {
            if (label is null) continue;
            label.rectTransform.sizeDelta = new Vector2(-100, 0);
            label.rectTransform.anchoredPosition = new Vector2(40, 0);
            if (label is Text t) t.alignment = TextAnchor.MiddleRight;
        }
        // A ten-digit amount shrinks to fit instead of running under the picture.
        field.textComponent.resizeTextForBestFit = true;
        field.textComponent.resizeTextMinSize = 28; // still 11 px at 800x600
        field.textComponent.resizeTextMaxSize = 52;
        PanelKit.Decor(prefix + "InputIcon", field.transform, new Vector2(-80, 0), new Vector2(70, 70), Color.white, receiveIcon);
        // Digits only: a minus sign typed first is dropped at once.
        field.onValueChanged.AddListener(t => { if (t.Contains('-')) field.text = t.Replace("-", ""); });
        field.onEndEdit.AddListener(_ => on.edit());
        var increase = SignButton(card, prefix + "IncreaseBtn", new Vector2(135, y), Green, plus: true);
        var max = UIFactory.CreateButton(prefix + "MaxBtn", card, new Vector2(262, y), new Vector2(120, 110), "", Orange, Color.white, 36, SpriteFactory.Button(96, 96, 30));
        var maxText = PanelKit.Label(prefix + "MaxBtnText", max.transform, "", 34, Vector2.Zero, new Vector2(112, 100), color: Color.white, bold: true);
        maxText.Outlined(Orange * 0.6f, 2f);

        var exchange = UIFactory.CreateButton(prefix + "ExchangeBtn", card, new Vector2(0, -200), new Vector2(400, 120), "", Blue, Color.white, 48, SpriteFactory.Button(96, 96, 34));
        var shadow = exchange.gameObject.AddComponent<Shadow>();
        shadow.effectColor = (Blue * 0.6f).WithAlpha(1f);
        shadow.effectDistance = new Vector2(0, -10);
        var exchangeText = PanelKit.Label(prefix + "ExchangeBtnText", exchange.transform, "", 48, Vector2.Zero, new Vector2(380, 100), color: Color.white, bold: true);
        exchangeText.Outlined(Blue * 0.6f, 3f);
        reduce.onClick.AddListener(on.reduce);
        increase.onClick.AddListener(on.increase);
        max.onClick.AddListener(on.max);
        exchange.onClick.AddListener(on.exchange);
        return (field, maxText, exchangeText);
    }

    static Button SignButton(Transform card, string name, Vector2 at, Color color, bool plus)
    {
        var btn = UIFactory.CreateButton(name, card, at, new Vector2(110, 110), "", color, Color.white, 36, SpriteFactory.Button(96, 96, 30));
        PanelKit.Decor("bar", btn.transform, new Vector2(0, 3), new Vector2(50, 13), Color.white, SpriteFactory.Panel(16, 16, 6));
        if (plus) PanelKit.Decor("upright", btn.transform, new Vector2(0, 3), new Vector2(13, 50), Color.white, SpriteFactory.Panel(16, 16, 6));
        return btn;
    }

    /// <summary>What the exchange will cost: the currency's picture and the amount, in red.</summary>
    /// <summary>The word before the cost line ("Cost:"), written by the main scene's labels.</summary>
    static Text Sum(Transform card, string name)
    {
        var sum = PanelKit.Label(name, card, "", 40, new Vector2(-232, -70), new Vector2(160, 76), TextAnchor.MiddleCenter, Ink, bold: true);
        sum.resizeTextForBestFit = true;
        sum.resizeTextMinSize = 28;
        sum.resizeTextMaxSize = 40;
        return sum;
    }

    static Text Cost(Transform card, string name, Sprite icon)
    {
        var line = UIFactory.CreateImage(name + "Line", card, new Vector2(0, -70), new Vector2(300, 80), Color.FromHex("#FFE3E3"), SpriteFactory.Panel(64, 64, 28));
        line.raycastTarget = false;
        PanelKit.Decor(name + "Icon", line.transform, new Vector2(-100, 0), new Vector2(62, 62), Color.white, icon);
        return PanelKit.Label(name, line.transform, "", 46, new Vector2(35, 0), new Vector2(200, 76), TextAnchor.MiddleCenter, CostRed, bold: true);
    }
}
