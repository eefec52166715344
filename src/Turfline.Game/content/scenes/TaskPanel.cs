/*
 * Builds the daily task UI in code and wires it up, leaving the texts, counts and progress for
 * other code to fill in. Build creates the menu button and the panel, puts a Task component on the
 * panel's object and hands it the widgets it will drive, then calls Row once per task. Row does
 * the same on a smaller scale, with a TaskRow on each row's background. Clicks go three ways:
 * opening and closing to the MainMenu, the chest to the Task, and each collect button to its own
 * TaskRow.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The daily task panel and its menu button: a bar of finished tasks ending in the chest, and
/// three rows, each with its description, progress, reward and collect button.
/// </summary>
public static class TaskPanel
{
    static readonly Color Blue = Color.FromHex("#2f8fe0");
    static readonly Color Track = Color.FromHex("#e6dccb");
    static readonly Color Grey = Color.FromHex("#aab1c4");
    static readonly Vector2 RowSize = new(1240, 170);

    /// <summary>
    /// Besides returning the Task, this sets menu.taskPanel, so the menu passed in must be the one
    /// whose handlers open and close this panel.
    /// </summary>
    public static Task Build(Transform root, MainMenu menu)
    {
        var (button, buttonText, marker) = DailyPanelParts.MenuButton(root, "taskBtn", MainLayout.TaskButton, Blue, DailySprites.Clipboard());
        var (panel, title, close) = DailyPanelParts.Panel(root, "taskPanel", "taskCloseBtn", new Vector2(1360, 900), Blue);
        var task = panel.gameObject.AddComponent<Task>();
        task.taskTipImg = marker;
        task.taskTitleText = title;
        task.taskBtnText = buttonText;
        // A picture is known here only by its position: 0 coin, 1 build tool, 2 toilet, 3 area
        // patch. Reordering the array changes which picture an index gives.
        task.taskBoxRewardSprite = [SpriteFactory.Get(SpriteFactory.coin, 256), SpriteFactory.Get(SpriteFactory.buildTool, 256), DailySprites.Toilet(), DailySprites.AreaPatch(6)];
        menu.taskPanel = panel.gameObject;
        var p = panel.transform;

        // The bar of finished tasks, with the chest at its end.
        var bar = UIFactory.CreateSlider("taskSlider", p, new Vector2(-90, 275), new Vector2(900, 44), Track, Orange, SpriteFactory.Button(48, 48, 22));
        // The bar counts finished tasks, so it moves in whole steps.
        bar.wholeNumbers = true;
        task.taskSlider = bar;
        task.taskSliderProcessText = DailyPanelParts.Count("taskSliderProcessText", bar.transform, Vector2.Zero, new Vector2(300, 60), 40);
        // Starting at 1 and stopping before TaskCount leaves both ends of the 900-wide bar
        // unmarked. With a count of 3, the notches fall at -150 and 150 from its centre.
        for (int i = 1; i < Task.TaskCount; i++)
            PanelKit.Decor("taskSliderNotch" + i, bar.transform, new Vector2(-450 + 900f * i / Task.TaskCount, 0), new Vector2(6, 44), Color.white.WithAlpha(0.8f));

        // The bar spans x -540 to 360 and the chest 385 to 555, which leaves a gap of 25. The
        // reward picture reuses this point to appear exactly over the chest.
        var boxAt = new Vector2(470, 275);
        var chest = UIFactory.CreateImage("taskBoxBtn", p, boxAt, new Vector2(170, 170), Color.white, DailySprites.Chest());
        var chestBtn = chest.gameObject.AddComponent<Button>();
        chestBtn.targetGraphic = chest;
        chestBtn.onClick.AddListener(task.BoxReceiveBtnOnclick);
        task.taskBox = chestBtn;
        var boxTip = PanelKit.Decor("taskBoxTipImg", chest.transform, new Vector2(62, 62), new Vector2(56, 56), Color.white, DailySprites.Marker());
        boxTip.gameObject.SetActive(false);
        task.taskBoxTipImg = boxTip.gameObject;
        // Parented to the panel and not to the chest, so it can be shown or hidden independently
        // of the chest button.
        var given = PanelKit.Decor("taskBoxRewardImg", p, boxAt, new Vector2(150, 150), Color.white);
        given.preserveAspect = true;
        var givenTick = PanelKit.Decor("taskBoxReceivedImg", given.transform, new Vector2(55, -55), new Vector2(60, 60), Green, SpriteFactory.Get(SpriteFactory.circle, 128));
        PanelKit.Decor("check", givenTick.transform, Vector2.Zero, new Vector2(50, 50), Color.white, SpriteFactory.Get(SpriteFactory.check, 128));
        // The tick and its check are children of this picture, so this one call hides them too.
        given.gameObject.SetActive(false);
        task.taskBoxRewardImg = given;

        // The centres are 195 apart and the rows 170 high, leaving 25 between neighbours.
        task.taskRow1 = Row(p, 1, new Vector2(0, 80));
        task.taskRow2 = Row(p, 2, new Vector2(0, -115));
        task.taskRow3 = Row(p, 3, new Vector2(0, -310));

        button.onClick.AddListener(menu.TaskBtnOnclick);
        close.onClick.AddListener(menu.TaskCloseBtnOnclick);
        return task;
    }

    /// <summary>
    /// Only the row and its collect button carry n in their names. The other names repeat in all
    /// three rows, so a search by name has to start from the row itself.
    /// </summary>
    static TaskRow Row(Transform parent, int n, Vector2 at)
    {
        var bg = UIFactory.CreateImage("taskRow" + n, parent, at, RowSize, Color.white, SpriteFactory.Panel(96, 96, 30));
        bg.raycastTarget = false;
        var row = bg.gameObject.AddComponent<TaskRow>();
        var r = bg.transform;
        // Positions are relative to the row's centre, so its left edge is at -620. The description
        // then runs from -580 to 60, and the reward icon begins at 85.
        float left = -RowSize.X / 2;

        // Every text ends short of the reward's icon, in either reading direction.
        var description = PanelKit.Label("taskDescriptionText", r, "", 40, new Vector2(left + 40 + 320, 36), new Vector2(640, 70), TextAnchor.MiddleLeft, Ink, bold: true);
        description.resizeTextForBestFit = true;
        description.resizeTextMinSize = 26;
        description.resizeTextMaxSize = 40;
        row.taskDescriptionText = description;

        var slider = UIFactory.CreateSlider("taskProcessSlider", r, new Vector2(left + 40 + 185, -40), new Vector2(370, 30), Track, Blue, SpriteFactory.Button(32, 32, 14));
        // Shows progress only; the player must not be able to drag it.
        slider.interactable = false;
        row.taskProcessSlider = slider;
        row.taskProcessText = PanelKit.Label("taskProcessText", r, "", 32, new Vector2(left + 425 + 130, -40), new Vector2(260, 50), TextAnchor.MiddleLeft, Ink.WithAlpha(0.8f));
        row.taskProcessText.ShrinkToOneLine(28);

        // The reward: an icon of its kind and the amount.
        var rewardAt = new Vector2(190, 0);
        // The coin and build tool icons share one spot and neither is hidden here, so code that
        // fills the row should leave just one active.
        row.taskMoneyImg = PanelKit.Decor("taskMoneyImg", r, rewardAt + new Vector2(-60, 0), new Vector2(90, 90), Color.white, SpriteFactory.Get(SpriteFactory.coin, 128)).gameObject;
        row.taskBuildToolImg = PanelKit.Decor("taskBuildToolImg", r, rewardAt + new Vector2(-60, 0), new Vector2(90, 90), Color.white, SpriteFactory.Get(SpriteFactory.buildTool, 128)).gameObject;
        row.taskRewardCountText = DailyPanelParts.Count("taskRewardCountText", r, rewardAt + new Vector2(60, 0), new Vector2(150, 70), 42, TextAnchor.MiddleLeft);

        // The state: in progress, the collect button, or done.
        var stateAt = new Vector2(RowSize.X / 2 - 170, 0);
        var inProcess = PanelKit.Decor("inProcessImg", r, stateAt, new Vector2(270, 100), Grey, SpriteFactory.Button(96, 96, 34));
        row.inProcessImg = inProcess.gameObject;
        row.inProcessText = PanelKit.Label("inProcessText", inProcess.transform, "", 36, Vector2.Zero, new Vector2(250, 90), color: Color.white, bold: true);
        row.inProcessText.resizeTextForBestFit = true;
        row.inProcessText.resizeTextMinSize = 22;
        row.inProcessText.resizeTextMaxSize = 36;

        var receive = UIFactory.CreateButton("receiveBtn" + n, r, stateAt, new Vector2(270, 100), "", Green, Color.white, 40, SpriteFactory.Button(96, 96, 34));
        row.receiveText = PanelKit.Label("receiveText", receive.transform, "", 40, Vector2.Zero, new Vector2(250, 90), color: Color.white, bold: true);
        row.receiveText.Outlined(Green * 0.6f, 3f);
        receive.onClick.AddListener(row.ReceiveBtnOnclick);
        // The three states overlap at the right of the row. Hiding this button and the completed
        // text makes a new row start as in progress.
        receive.gameObject.SetActive(false);
        row.receiveBtn = receive;

        // Shifted 35 right to make room for the check: text and check together span 318 to 585,
        // within the 315 to 585 taken by the button. The check is the text's child, so both show
        // and hide as one.
        row.completedText = PanelKit.Label("completedText", r, "", 40, stateAt + new Vector2(35, 0), new Vector2(200, 90), TextAnchor.MiddleCenter, Green * 0.85f, bold: true);
        row.completedText.resizeTextForBestFit = true;
        row.completedText.resizeTextMinSize = 24;
        row.completedText.resizeTextMaxSize = 40;
        PanelKit.Decor("completedCheck", row.completedText.transform, new Vector2(-135, 0), new Vector2(64, 64), Green, SpriteFactory.Get(SpriteFactory.check, 128));
        row.completedText.gameObject.SetActive(false);
        return row;
    }
}
