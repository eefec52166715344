using Turfline.Engine;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// For developers: the main scene with its reward pop-up showing one prize every 3 seconds (money,
/// build tools, then each prize skin twice: first won, then already owned), to look at the pop-up
/// in every language. Pays into the data folder it runs on: use a throwaway one.
/// </summary>
public static class RewardPreview
{
    public const string SceneName = "RewardPreview";

    public static void Register(EngineContext context) => context.RegisterScene(SceneName, scene =>
    {
        MainScene.Build(scene);
        new GameObject("RewardCycle").AddComponent<Cycle>();
    });

    public sealed class Cycle : MonoBehaviour
    {
        public float firstSeconds = 1f;
        public float everySeconds = 3f;
        int next;

        static readonly (Reward.rewardType type, int count)[] prizes =
        [
            (Reward.rewardType.money, 300),
            (Reward.rewardType.buildTool, 20),
            (Reward.rewardType.taskCharacter, 1),
            (Reward.rewardType.taskCharacter, 1),
            (Reward.rewardType.signInArea, 1),
            (Reward.rewardType.signInArea, 1),
            (Reward.rewardType.turntableCharacter, 1),
            (Reward.rewardType.taskArea, 1),
            (Reward.rewardType.signInCharacter, 1),
            (Reward.rewardType.turntableArea, 1),
        ];

        protected override void Start() => Invoke(nameof(ShowNext), firstSeconds);

        void ShowNext()
        {
            var (type, count) = prizes[next++ % prizes.Length];
            Reward.instance?.ShowReward((int)type, count);
            Invoke(nameof(ShowNext), everySeconds);
        }
    }
}
