using Turfline.Engine;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// Hands the main scene's state the labels that the shop, the park and the daily panels keep for
/// themselves, so that one call writes every fixed text of the scene. Run after every panel is built.
/// </summary>
public static class MainUIStateLinks
{
    public static void Link(Transform root)
    {
        var ui = MainUIState.Of(root);
        if (Find<Shop>() is { } shop)
        {
            (ui.rollBtnText, ui.freeRollBtnText) = (shop.rollBtnText, shop.freeRollBtnText);
            (ui.moneyExchangeBtnText, ui.buildToolExchangeBtnText) = (shop.moneyExchangeBtnText, shop.buildToolExchangeBtnText);
        }
        if (Find<Paradise>() is { } park) ui.paradiseBtnText = park.paradiseBtnText;
        if (Find<SignIn>() is { } signIn) (ui.signInBtnText, ui.signInTitleText) = (signIn.signInBtnText, signIn.signInTitleText);
        if (Find<Task>() is { } task) (ui.taskBtnText, ui.taskTitleText) = (task.taskBtnText, task.taskTitleText);
    }

    static T? Find<T>() where T : Component
    {
        var found = EngineObject.FindObjectOfType<T>(includeInactive: true);
        if (found is null) Log.Write(LogLevel.Warning, $"[menu] no {typeof(T).Name} in the main scene: its labels follow only its own refresh");
        return found;
    }
}
