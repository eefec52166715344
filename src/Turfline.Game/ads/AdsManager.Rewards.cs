using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The payments of the rewards. Each reward belongs to another part of the game (the wallet, the
/// shop, the match, the main menu), which registers its payment here when it starts, e.g.
/// <c>AdsManager.Instance.RegisterRewardHandler(RewardADType.revive, Revive, this)</c>. A payment
/// registered with an owner lapses when the owner is destroyed, so a reward never reaches the
/// panel of a scene that has ended. Main thread only.
/// </summary>
public partial class AdsManager
{
    sealed record RewardHandler(Action? pay, Action<int>? payAmount, EngineObject? owner)
    {
        public bool Alive => owner is null || !owner.IsDestroyed;
    }

    readonly Dictionary<RewardADType, RewardHandler> rewardHandlers = new();

    // The wallet's amounts when no tuning table is loaded (the tuning table's own defaults).
    const int DefaultMoneyAddCount = 500;
    const int DefaultBuildToolAddCount = 25;

    /// <summary>Registers the payment of <paramref name="type"/>, replacing an earlier one.</summary>
    public void RegisterRewardHandler(RewardADType type, Action pay, EngineObject? owner = null)
        => Register(type, new RewardHandler(pay, null, owner));

    /// <summary>Registers a payment that takes its amount from the tuning table: the wallet's
    /// <c>AddMoney</c> for addMoney (moneyAddCount) and <c>AddBuildTool</c> for addBuildTool (buildToolAddCount).</summary>
    public void RegisterRewardHandler(RewardADType type, Action<int> payAmount, EngineObject? owner = null)
        => Register(type, new RewardHandler(null, payAmount, owner));

    void Register(RewardADType type, RewardHandler handler)
    {
        DropLapsedHandlers();
        rewardHandlers[type] = handler;
    }

    /// <summary>Removes the payment of <paramref name="type"/> if <paramref name="owner"/> registered it.</summary>
    public void UnregisterRewardHandler(RewardADType type, EngineObject owner)
    {
        if (rewardHandlers.TryGetValue(type, out var h) && ReferenceEquals(h.owner, owner)) rewardHandlers.Remove(type);
    }

    Scene? handlersScene;

    // A lapsed payment holds its owner's whole scene through its delegate: let it go with the scene.
    void DropLapsedHandlersAfterSceneChange()
    {
        var scene = SceneManager.GetActiveScene();
        if (ReferenceEquals(scene, handlersScene)) return;
        handlersScene = scene;
        DropLapsedHandlers();
    }

    void DropLapsedHandlers()
    {
        foreach (var (type, h) in rewardHandlers)
            if (!h.Alive) rewardHandlers.Remove(type);
    }

    /// <summary>Whether a live payment is registered for <paramref name="type"/>.</summary>
    public bool HasRewardHandler(RewardADType type) => rewardHandlers.TryGetValue(type, out var h) && h.Alive;

    void Pay(RewardADType type)
    {
        int amount = type switch
        {
            RewardADType.addMoney => GameSetting.instance?.moneyAddCount ?? DefaultMoneyAddCount,
            RewardADType.addBuildTool => GameSetting.instance?.buildToolAddCount ?? DefaultBuildToolAddCount,
            _ => 0,
        };
        if (rewardHandlers.TryGetValue(type, out var h) && h.Alive)
        {
            Log.Write(LogLevel.Info, $"[ads] paying the {type} reward");
            using (Saves.Action("ad reward " + type))
            {
                if (h.payAmount is not null) h.payAmount(amount);
                else h.pay?.Invoke();
            }
            return;
        }
        if (h is not null) rewardHandlers.Remove(type);

        // Without the wallet on screen, money and build tools still reach the saved data.
        if (type is RewardADType.addMoney or RewardADType.addBuildTool && DataManager.instance is { IsDestroyed: false } data)
        {
            Log.Write(LogLevel.Info, $"[ads] paying the {type} reward ({amount}) straight into the saved data");
            if (type == RewardADType.addMoney) data.UpdateAndSaveMoneyData(amount);
            else data.UpdateAndSaveBuildToolData(amount);
            return;
        }
        Log.Write(LogLevel.Warning, $"[ads] nothing pays the {type} reward in this scene; it is dropped");
    }
}
