using Turfline.Game.Ads;

namespace Turfline.Game;

/// <summary>
/// Everything the game keeps in static fields, put back as a fresh process has it: the managers'
/// and panels' instances, the ad indicators and settings, the bot's switches, the last match
/// report and the process's ad network. Tests call it before and after each case; a new static
/// field belongs here too.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        Controls.Reset();
        AccessSettings.Reset();
        // Long-lived managers.
        DataManager.instance = null;
        GameSetting.instance = null;
        Localization.instance = null;
        AudioManager.instance = null;
        SceneLoader.instance = null;
        DebugText.instance = null;
        TaskManager.instance = null;
        TicketingProduct.instance = null;
        AdsManager.Instance = null;

        // Panel controllers of a scene.
        MainMenu.instance = null;
        ReplaysPanel.instance = null;
        AssetManager.instance = null;
        Reward.instance = null;
        Shop.instance = null;
        Paradise.instance = null;
        SignIn.instance = null;
        Task.instance = null;
        GameUIState.instance = null;
        MainUIState.instance = null;
        GameManager.instance = null;
        GameScene.instance = null;
        PoolManager.instance = null;
        PlayerManager.instance = null;

        AdStateIndicators.Clear();
        AdSettings.Current = new AdSettings();
        SponsoredVideoSdk.DropShared();
        Autoplay.isEnabled = false;
        CollectorHold.isEnabled = false;
        Autoplay.hostInput = null;
        Turfline.Game.Content.Scenes.LevelScenes.enemyCount = null;
        MatchReport.Clear();
        ReplayPlayer.Forget();
        ReplayWatch.Forget();
        ReplayRecorder.Forget();
        Character.ForgetCaptureListeners();
        GameScene.ForgetEnglishFallback();
    }
}
