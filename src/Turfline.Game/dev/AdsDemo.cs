/*
 * Builds a test scene in code and reports live on the ads it requests. Build makes sure the
 * managers exist, lays out the arena, then creates three offer panels whose controls go into a
 * GameUIState on the canvas. A watch button calls ShowRewardedAd on the current AdsManager. The
 * reward comes back through the handlers AdsDemoStatus registers in Start, which only record what
 * was paid and when. Its Update combines that record with the manager's state and rewrites the
 * status line.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Ads;
using Turfline.Game.Content.Models;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.Textures;
using Turfline.Game.Content.Meshes;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// A scene for trying rewarded ads on their own: the match's three ad offers (a boost, the paid
/// revive, the result's bonus) with their indicators, over an arena, and a status line with what
/// the ad network is doing. Each watch button asks for an ad; a paid reward shows a note.
/// </summary>
public static class AdsDemo
{
    public const string SceneName = "AdsDemo";

    public static void Build(Scene scene)
    {
        Bootstrap.EnsureManagers();
        // The manager has to exist before AdsDemoStatus starts: its Start looks for the instance
        // once and registers no reward handlers when it finds none.
        AdsManager.EnsureInScene();
        BuildWorld();

        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.transform;
        var panelSprite = SpriteFactory.Panel(96, 96, 28);
        var buttonSprite = SpriteFactory.Button(96, 96, 30);
        var state = canvas.gameObject.AddComponent<GameUIState>();

        var heading = UIFactory.CreateText("heading", root, "Rewarded ads", 72, Vector2.Zero, new Vector2(900, 100), TextAnchor.MiddleLeft, Color.white);
        heading.rectTransform.Anchor(new Vector2(0, 1), new Vector2(48, -24));
        heading.Outlined(BlueDark, 4f);

        // Boost offer.
        var boost = Panel(root, "buffPanel", new Vector2(-600, 20), panelSprite);
        state.speedUpText = Caption(boost, "speedUpText", new Vector2(-105, 140), 40);
        state.visualFeildUpText = Caption(boost, "visualFeildUpText", new Vector2(105, 140), 40);
        Icon(boost, SpriteFactory.speed, new Vector2(-105, 30));
        Icon(boost, SpriteFactory.eye, new Vector2(105, 30));
        (state.buffWatchBtn, state.buffWatchBtnText, state.buffWatchWaitImg) = WatchButton(boost, "buffWatchBtn", Green, buttonSprite);
        state.buffCloceBtnText = Decline(boost, "buffCloceBtn", buttonSprite);

        // Paid revive.
        var revive = Panel(root, "revivePanel", new Vector2(0, 20), panelSprite);
        state.reviveText = UIFactory.CreateText("reviveText", revive, "", 34, new Vector2(0, 140), new Vector2(460, 110), TextAnchor.MiddleCenter, Ink);
        Icon(revive, SpriteFactory.heart, new Vector2(0, 20));
        (state.ADReviveBtn, state.ADReviveBtnText, state.ADReviveWaitImg) = WatchButton(revive, "ADReviveBtn", Pink, buttonSprite);
        state.rejectReviveBtnText = Decline(revive, "rejectReviveBtn", buttonSprite);
        state.reviveBtnText = UIFactory.CreateText("reviveBtnText", revive, "", 1, new Vector2(0, 0), new Vector2(10, 10));
        state.reviveBtnText.enabled = false; // the free revive's label; the tent is not built here

        // The result's bonus.
        var result = Panel(root, "resultPanel", new Vector2(600, 20), panelSprite);
        // The score and the x3 label are written here as fixed text and not handed to GameUIState,
        // unlike the labels of the other two offers.
        Caption(result, "scoreText", new Vector2(0, 140), 40).text = "+ 320";
        Icon(result, SpriteFactory.coin, new Vector2(0, 30));
        (state.bonusBtn, var bonusText, state.bonusWaitImg) = WatchButton(result, "bonusBtn", Orange, buttonSprite);
        bonusText.text = "x3";
        state.singleBtnText = Decline(result, "singleBtn", buttonSprite);

        var statusBack = UIFactory.CreateImage("statusBar", root, Vector2.Zero, new Vector2(1400, 84), Color.white.WithAlpha(0.92f), panelSprite);
        statusBack.rectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 40));
        var status = UIFactory.CreateLabel(statusBack.transform, "", 34, Ink);
        var demo = canvas.gameObject.AddComponent<AdsDemoStatus>();
        demo.status = status;

        // The instance is looked up at each press rather than captured, so a press without a
        // manager does nothing and a replaced manager is picked up.
        state.buffWatchBtn!.onClick.AddListener(() => AdsManager.Instance?.ShowRewardedAd(RewardADType.speedUp));
        state.ADReviveBtn!.onClick.AddListener(() => AdsManager.Instance?.ShowRewardedAd(RewardADType.revive));
        state.bonusBtn!.onClick.AddListener(() => AdsManager.Instance?.ShowRewardedAd(RewardADType.bonus));
    }

    static void BuildWorld()
    {
        Stage.MainCamera(new Vector3(0f, 12f, -15f), new Vector3(0f, 0f, 1f), 45f, Sky);
        Stage.Sun(50f, -30f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Disc(72);
        ground.transform.localScale = new Vector3(28f, 1f, 28f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { name = "Ground", mainTexture = AreaSkins.Top(2), mainTextureScale = new Vector2(8f, 8f) };
        var pig = CharacterModels.Build(0);
        pig.transform.position = new Vector3(0f, 0f, 3f);
        pig.AddComponent<Showcase.Spin>().degreesPerSecond = 30f;
    }

    /// <summary>
    /// Returns the transform so the caller can place children relative to the panel. With a width
    /// of 520 and panels at x -600, 0 and 600, 80 units stay free between neighbours.
    /// </summary>
    static Transform Panel(Transform root, string name, Vector2 pos, Sprite sprite)
        => UIFactory.CreateImage(name, root, pos, new Vector2(520, 560), Cream.WithAlpha(0.97f), sprite).transform;

    static Text Caption(Transform panel, string name, Vector2 pos, int size)
    {
        var t = PanelKit.Label(name, panel, "", size, pos, new Vector2(230, 60), TextAnchor.MiddleCenter, Ink);
        return t;
    }

    static void Icon(Transform panel, string sprite, Vector2 pos)
        => PanelKit.Decor("icon", panel, pos, new Vector2(150, 150), Color.white, SpriteFactory.Get(sprite, 256));

    /// <summary>
    /// Builds the button with an empty caption of its own and adds a separate label, moved right by
    /// 25 to make room for the icon at -100. The wait image is a child of the panel, not of the
    /// button, so it can show while the button is hidden. Its name comes from the button's:
    /// buffWatchBtn loses Btn and gives buffWatchWaitImg.
    /// </summary>
    static (Button, Text, Image) WatchButton(Transform panel, string name, Color color, Sprite sprite)
    {
        var btn = UIFactory.CreateButton(name, panel, new Vector2(0, -110), new Vector2(300, 96), "", color, Color.white, 40, sprite);
        var video = PanelKit.Decor("videoIcon", btn.transform, new Vector2(-100, 0), new Vector2(52, 52), Color.white, SpriteFactory.Get(SpriteFactory.arrowRight, 64));
        var label = PanelKit.Label("Text", btn.transform, "", 40, new Vector2(25, 0), new Vector2(220, 96), TextAnchor.MiddleCenter, Color.white);
        label.Outlined(color * 0.7f, 3f);
        var wait = PanelKit.Decor(name.Replace("Btn", "") + "WaitImg", panel, new Vector2(195, -110), new Vector2(64, 64), Ink, SpriteFactory.Get(SpriteFactory.spinner, 128));
        return (btn, label, wait);
    }

    static Text Decline(Transform panel, string name, Sprite sprite)
    {
        var btn = UIFactory.CreateButton(name, panel, new Vector2(0, -220), new Vector2(240, 76), "", Grey, Color.white, 32, sprite);
        var label = UIFactory.CreateLabel(btn.transform, "", 32, Color.white);
        return label;
    }

    /// <summary>The status line, and the notes of paid rewards (this scene pays them itself).</summary>
    public sealed class AdsDemoStatus : MonoBehaviour
    {
        public Text? status;
        string lastPaid = "";
        /// <summary>
        /// Starts 10 seconds in the past so that no payment note shows at the start of the run: at
        /// time 0 the age is already 10, past the limit of 3.
        /// </summary>
        float paidAt = -10f;

        protected override void Start()
        {
            if (AdsManager.Instance is not { } m) return;
            foreach (var type in new[] { RewardADType.speedUp, RewardADType.visualFieldUp, RewardADType.revive, RewardADType.bonus })
            {
                var t = type;
                // Each handler keeps its own kind in t and stamps the same real-time clock that
                // Update compares against. It adds nothing to a wallet. visualFieldUp is
                // registered too, although the buttons above ask for speedUp, revive and bonus.
                m.RegisterRewardHandler(t, () => { lastPaid = t.ToString(); paidAt = Time.realtimeSinceStartup; }, this);
            }
        }

        protected override void Update()
        {
            if (status is null) return;
            var m = AdsManager.Instance;
            // The first match wins, so the order matters: with ads off the line says so even if
            // one is loaded, and a playing video hides the ready state of the next ad.
            string ad = m is null ? "no ad manager" : m.isDisableAds ? "ads are off: every button pays at once"
                : m.isRewardADShowing ? "a sponsored video is playing"
                : m.rewardIsLoaded ? "an ad is ready" : "loading an ad…";
            // Null when the manager, its adMob or the sdk is missing; the network part is then
            // left out. Otherwise a fillRate of 0.8 reads 80% and a latency of 2 reads 2 s without
            // a decimal.
            var sdk = m?.adMob?.sdk;
            string net = sdk is null ? "" : $"   •   fill {sdk.fillRate:0%}, loads up to {sdk.latency:0.#} s, {sdk.LoadRequests} requested";
            // A reward paid at 12.0 s is shown until just before 15.0 s. A second one within that
            // time replaces the name and starts the 3 seconds again.
            string paid = Time.realtimeSinceStartup - paidAt < 3f ? $"   •   reward paid: {lastPaid}" : "";
            status.text = ad + net + paid;
        }
    }
}
