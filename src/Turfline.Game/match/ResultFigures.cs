using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The result panel's line beside the score: the player's place, kills and share of the arena,
/// written once as the match ends (the ranking is final by then).
/// </summary>
public class ResultFigures : MonoBehaviour
{
    public Text? endFiguresText;
    bool written;

    protected override void LateUpdate()
    {
        if (written || GameScene.instance is not { isEnd: true }) return;
        written = true;
        var gm = GameManager.instance;
        var player = PlayerManager.instance;
        int rank = gm is not null && player is not null ? gm.rankingCharacterList.IndexOf(player) + 1 : 0;
        string share = MatchTexts.Share(player?.areaSize ?? 0f, gm?.sceneAreaSize ?? 1f);
        if (endFiguresText) endFiguresText!.text = GuideTexts.ResultFigures(GameScene.Language, rank, player?.killCount ?? 0, share);
    }
}
