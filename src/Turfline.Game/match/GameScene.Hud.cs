using System.Globalization;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The match HUD: the ranking board, the kill counter, the territory share, the floating tips and
/// the cause-of-death sentence. These only write texts, sprites and short-lived tips.
/// </summary>
public partial class GameScene
{
    /// <summary>Where a kill tip starts and how high it floats (local height, reference pixels).</summary>
    const float KillTipStart = 200f, KillTipEnd = 400f;
    const float ChangeTipStart = 100f, ChangeTipEnd = 300f;
    const float TipSeconds = 1f;

    /// <summary>Refreshes the four rows of the ranking board.</summary>
    public void UpdateRanking()
    {
        var gm = GameManager.instance;
        var list = gm?.rankingCharacterList;
        int count = list?.Count ?? 0;
        float sceneArea = gm?.sceneAreaSize ?? 1f;
        Character? first = count >= 1 ? list![0] : null, second = count >= 2 ? list![1] : null, third = count >= 3 ? list![2] : null;
        Row(0, firstPlaceNameText, first, 1, sceneArea);
        Row(1, secondPlaceNameText, second, 2, sceneArea);
        Row(2, thirdPlaceNameText, third, 3, sceneArea);

        // The player's own row, only from fourth place down: the top three are already shown.
        var player = PlayerManager.instance;
        int index = player is not null && list is not null ? list.IndexOf(player) : -1;
        Row(3, playerPlaceNameText, index > 2 ? player : null, index + 1, sceneArea);
        rankingGlide?.Shown(first, second, third, index > 2 ? player : null);
    }

    /// <summary>Moves the ranking rows to their new places (set by the match canvas; none on a bare controller).</summary>
    internal RankingGlide? rankingGlide;

    /// <summary>What each row of the board shows now: a capture ranks twice (once per mesh) and
    /// most rows stay as they were, so their texts are made again only when they change.</summary>
    readonly (Text? text, string? name, int place, float area, float sceneArea)[] shownRows = new (Text?, string?, int, float, float)[4];

    void Row(int slot, Text? text, Character? character, int place, float sceneArea)
    {
        if (text is null) return;
        var row = text.transform.parent?.gameObject;
        if (character is null)
        {
            row?.SetActive(false);
            return;
        }
        if (row?.GetComponent<Image>() is { } background) background.sprite = character.rankingSprite;
        // The player finds its own row at a glance.
        var look = character.isPlayer ? (PlayerRowColor, FontStyle.Bold) : (Color.white, FontStyle.Normal);
        if (text.color != look.Item1) text.color = look.Item1;
        if (text.fontStyle != look.Item2) text.fontStyle = look.Item2;
        var shown = (text, character.characterName, place, character.areaSize, sceneArea);
        if (shownRows[slot] != shown || !ReferenceEquals(text.text, shownText[slot]))
        {
            text.text = MatchTexts.RankingRow(place, character.areaSize, sceneArea, character.characterName);
            shownRows[slot] = shown;
            shownText[slot] = text.text;
        }
        row?.SetActive(true);
    }

    readonly string?[] shownText = new string?[4];
    static readonly Color PlayerRowColor = Color.FromHex("#fff27a");

    /// <summary>Shows the player's kill count and a floating kill tip.</summary>
    public void UpdatePlayerKillCount()
    {
        var player = PlayerManager.instance;
        if (playerKillCountText is not null)
            playerKillCountText.text = MatchTexts.KillLabel(Language) + (player?.killCount ?? 0).ToString(CultureInfo.InvariantCulture);
        ShowKillTipText();
    }

    public void ShowKillTipText()
    {
        var player = PlayerManager.instance;
        if (player is null || player.killCount <= 0) return;
        var tip = MakeTip(killTipTextPrefab, KillTipStart);
        if (tip is null) return;
        tip.text = Dic.kill;
        Float(tip, KillTipEnd);
    }

    /// <summary>Shows the player's territory share and, for a change of at least 0.01 % of the arena, a floating tip.</summary>
    public void UpdatePlayerAreaSize()
    {
        var player = PlayerManager.instance;
        float sceneArea = GameManager.instance?.sceneAreaSize ?? 1f;
        if (playerAreaSizeText is not null)
        {
            // A drawn match rolls the counter to the new share; the words are the same once it gets there.
            if (Presentation.IsDrawn && sceneArea > 0f)
                (areaRoll ??= playerAreaSizeText.gameObject.AddComponent<RollingShare>())
                    .Aim(playerAreaSizeText, MatchTexts.TerritoryLabel(Language), (player?.areaSize ?? 0f) / sceneArea);
            else playerAreaSizeText.text = MatchTexts.TerritoryLabel(Language) + MatchTexts.Share(player?.areaSize ?? 0f, sceneArea) + "%";
        }
        ShowAreaChangeValueText();
    }

    public void ShowAreaChangeValueText()
    {
        var player = PlayerManager.instance;
        var gm = GameManager.instance;
        if (player is null || gm is null) return;
        string? words = MatchTexts.ChangeTip(player.areaSizeChangeValue / gm.sceneAreaSize);
        if (words is null) return;
        var tip = MakeTip(areaSizeChangeTextPrefab, ChangeTipStart);
        if (tip is null) return;
        tip.text = words;
        // Gains and losses read at a glance.
        if (tip.GetComponent<TipColors>() is { } colors) tip.color = words[0] == '+' ? colors.gain : colors.loss;
        tip.alpha = 1f;
        // A gain in a drawn match counts up where the loop closed; anything else floats off as before.
        if (words[0] == '+' && Presentation.IsDrawn && Camera.main is not null)
        {
            tip.gameObject.AddComponent<CaptureTip>().Begin(tip, player.transform.position, player.areaSizeChangeValue / gm.sceneAreaSize);
            return;
        }
        Float(tip, ChangeTipEnd);
    }

    RollingShare? areaRoll;

    /// <summary>A copy of a tip template under <see cref="tipParent"/>, fully opaque at its start height.</summary>
    Text? MakeTip(GameObject? template, float startHeight)
    {
        if (template is null || tipParent is null) return null;
        var go = Instantiate(template, tipParent);
        go.SetActive(true);
        go.transform.localPosition = new System.Numerics.Vector3(0f, startHeight, 0f);
        var text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>();
        if (text is null)
        {
            Log.Write(LogLevel.Error, $"match: the tip template {template.name} has no text; no tip is shown");
            Destroy(go);
            return null;
        }
        text.alpha = 1f;
        return text;
    }

    /// <summary>Fades and lifts a tip for a second of game time, then removes it.</summary>
    static void Float(Text tip, float endHeight)
    {
        tip.DOFade(0f, TipSeconds);
        tip.transform.DOLocalMoveY(endHeight, TipSeconds);
        Destroy(tip.gameObject, TipSeconds);
    }

    /// <summary>Words the player's cause of death on the revive panel and copies it to the result panel.</summary>
    public void ShowCauseOfDeath()
    {
        var player = PlayerManager.instance;
        if (player is not null && reviveCauseOfDeathText is not null
            && MatchTexts.CauseOfDeath(Language, player.thisCauseOfDeath, player.isKillSelf, player.KillerName) is { } sentence)
            reviveCauseOfDeathText.text = sentence;
        if (endCauseOfDeathText is not null && reviveCauseOfDeathText is not null)
            endCauseOfDeathText.text = reviveCauseOfDeathText.text;
        // The offer's question says the same as the cause under it.
        revivePanel?.transform.Find("reviveTipText")?.gameObject.GetComponent<MatchLabel>()?.Refresh();
    }
}

