using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The registry of one match scene: every living character, the pools of enemy names and area
/// skins, the templates characters are made from, and the start points. It places the start
/// characters, replaces dead enemies, ranks the characters by territory size (which decides who
/// wears the crown) and computes the match score. The outline geometry is in GameManager.Geometry.cs.
/// </summary>
public partial class GameManager : MonoBehaviour
{
    /// <summary>The twelve body models; the value indexes <see cref="characterModelPrefabs"/>.</summary>
    public enum CharacterModel
    {
        pig = 0,
        cow = 1,
        unicorn = 2,
        hamburger = 3,
        sofa = 4,
        poop = 5,
        toilet = 6,
        car = 7,
        whale = 8,
        elephant = 9,
        giraffe = 10,
        airplane = 11,
    }

    /// <summary>The six crowns; the value indexes <see cref="characterCrownPrefabs"/>.</summary>
    public enum Crown
    {
        crown1 = 0,
        crown2 = 1,
        crown3 = 2,
        crown4 = 3,
        crown5 = 4,
        crown6 = 5,
    }

    /// <summary>How many body models and crowns there are: the templates, the shop's skins and the draws follow these.</summary>
    public const int CharacterModelCount = (int)CharacterModel.airplane + 1;
    public const int CrownCount = (int)Crown.crown6 + 1;

    public static GameManager? instance;
    public Transform? characterNameParent;
    public Transform? characterCrownParent;
    public Transform? characterAreaParent;
    public GameObject? charactNamePrefab;
    public List<GameObject> characterCrownPrefabs = new();
    public List<GameObject> characterModelPrefabs = new();
    public GameObject? trailColliderPrefab;
    public List<Character> characterList = new();
    public List<Character> rankingCharacterList = new();
    public GameObject? enemyPrefab;
    public Material? areaMaterial;
    public List<Transform> startPointList = new();
    public float sceneAreaSize = 1963.4955f;
    public int gameScore;
    private List<string> characterNameList_Chinese = new()
    {
        "张三", "李四", "王五", "赵六", "大锤八十", "张维", "大鹏展翅", "航天飞鸡", "农夫三拳", "一米阳光", "一亩三分地", "左手拍右手", "火炎焱燚",
        "又双叒叕", "水沝淼㵘", "白桦", "紫薯布丁", "这是一个名字", "山雨欲来", "鱼泡泡", "火车侠", "昨夜雨疏风骤", "夏天的风", "承包鱼塘", "明天再说",
        "胸口碎大石", "吕布", "独步天下", "四季稻", "流云", "月光", "蓝天", "浪里个浪", "等号", "句点", "脸滚键盘", "又到雨季", "无边落木", "猩猩点灯",
        "捡芝麻拿绿豆", "打土豪分田地", "大地主", "李加乘", "七岁", "等你离开", "瘦成闪电", "轻功水上漂", "风之旅人", "渐行渐远", "独行侠", "莫比乌斯环",
        "白吃居士", "阿宝", "胡十八", "李刚", "七月流火", "九尾妖狐", "黑白菜", "花开花落", "杨教授的电疗", "深海之鱼", "豆芽菜", "花椰菜", "耳东陈",
        "木子李", "快来找我", "圈了个地", "花满京城", "圈地我最强", "装酷", "一直白给", "张飞飞", "霹雳贝贝", "倒立拔杨柳", "小七", "独钓寒江雪", "春眠不觉晓",
        "杰克船长", "东风快递", "马拉沙地", "李白白", "杜甫不能动", "圈了个寂寞", "我即是虫群", "拍彩照的大熊猫", "老师来了", "月光骑士", "你看我像啥", "刻舟求地",
        "小飞机", "吴刚罚跪", "数学作业还没做", "卧龙凤雏", "蛋黄酱", "死马当活马吁", "一动不动", "十一月的雪", "飞翔的荷兰豆", "月满西楼", "杜子腾", "范统",
        "杨巅峰", "五彩斑斓的黑", "掩耳盗上课铃", "马踏肥燕", "潘多拉星人", "安知天命", "看我疾风步", "沐雨簌冬风", "近水楼台先得月", "游风", "鸡飞蛋打",
        "竹鞭炒肉丝", "看我乱杀", "五步杀一人", "柔风知我意", "铁骨铮铮", "满城尽带黄金甲", "不破楼兰终不还", "七侠五亿", "定个小目标", "娇柔壮汉", "大佬饶命",
        "萌新求放过", "两年半练习生", "天下第一⚪", "慈母手中剑", "黑暗游侠", "口水三千尺", "这个碗又大又圆", "疾风剑豪", "王下之臣", "猪猴争霸", "猪是的看来过倒",
        "年轻人不讲武德", "紫菜拌饭"
    };
    private List<string> characterNameList_English = new()
    {
        "Aaron", "Abel", "Abraham", "Adam", "Adrian", "Aidan", "Alva", "Alex", "Ben", "Barry", "Bill", "Bob",
        "Billy", "Brant", "Brown", "Carl", "Cary", "Clark", "Charles", "Christian", "Daniel", "David",
        "Dick", "Duke", "Dylan", "Eric", "Eddie", "Edward", "Evan", "Emily", "Elinor", "Eve", "Frank",
        "Franklin", "Fred", "Fisher", "Fletcher", "Floyd", "Frost", "Fiona", "Gary", "Gavin", "Glendon",
        "Gordon", "Hugh", "Hank", "Harry", "Henry", "Howard", "Hardy", "Hoffman", "Hancock", "Ivan",
        "Isabella", "Ira", "Ida", "Irene", "Irene", "Jack", "Jay", "James", "Jerry", "Joy", "Jim", "Jill",
        "John", "Jason", "Ken", "Kevin", "Kyle", "Kenny", "Lee", "Leo", "Laura", "Leonard", "Luke", "Max",
        "Mark", "Mars", "Mike", "Marvin", "Michael", "Nelson", "Neil", "Nick", "Nicholas", "Oliver", "Owen",
        "Olivia", "Parker", "Paul", "Peter", "Philip", "Quincy", "Quentin", "Ryan", "Randy", "Ray", "Rex",
        "Richard", "Robert", "Ronald", "Roy", "Sam", "Scott", "Simon", "Sean", "Spark", "Stan", "Steve",
        "Tom", "Terry", "Ted", "Tim", "Tommy", "Thomas", "Tony", "Ulysses", "Upton", "Una", "Van", "Victory",
        "Vincent", "Veronica", "Vanessa", "Warren", "Wayne", "William", "Willy", "Zark", "Zoe", "Zero",
        "Zora"
    };
    public List<string> characterNameList = new();
    public List<Texture2D> characterAreaTextuteList = new();
    public List<Texture2D> characterTrailTextureList = new();
    public List<Sprite> characterRankingSpriteList = new();
    [SerializeField] private List<GameObject> startCharacter = new();

    /// <summary>The scene's start characters, as the scene builder lays them out.</summary>
    internal List<GameObject> StartCharacters => startCharacter;

    /// <summary>Radius around a spawn point that must be free of every territory.</summary>
    const float SpawnClearance = 7f;
    /// <summary>Half the side of the square in which replacement enemies are placed.</summary>
    const float SpawnExtent = 30f;

    protected override void Awake()
    {
        instance = this;
        foreach (var character in startCharacter)
        {
            if (character is null) continue;
            character.SetActive(true);
            if (startPointList.Count == 0)
            {
                Log.Write(LogLevel.Error, $"arena: no start point left for {character.name}; it stays where it was placed");
                continue;
            }
            int r = Rng.Range(0, startPointList.Count);
            var point = startPointList[r];
            startPointList.RemoveAt(r);
            Vector3 p = point.position;
            character.transform.position = new Vector3(p.X, character.transform.position.Y, p.Z);
        }
    }

    protected override void OnEnable() => InitializeList();

    protected override void Start()
    {
        PoolManager.instance?.Clear();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void InitializeList()
    {
        characterNameList = MatchSeams.isChineseLanguage() ? characterNameList_Chinese : characterNameList_English;
    }

    /// <summary>Sorts the registry by territory size, largest first, and shows only the leader's crown.</summary>
    public void AreaSizeRanking()
    {
        rankingCharacterList = characterList;
        characterList.Sort((a, b) => a.areaSize > b.areaSize ? -1 : a.areaSize == b.areaSize ? 0 : 1);
        for (int i = 0; i < characterList.Count; i++)
        {
            var crown = characterList[i].followCrown;
            if (crown) crown!.SetActive(i == 0);
        }
        GameScene.instance?.UpdateRanking();
    }

    /// <summary>Places one new enemy where no territory is near; tries again every 0.1 seconds until it can.</summary>
    public void SpawnEnemy()
    {
        float x = Rng.Range(-SpawnExtent, SpawnExtent);
        float z = Rng.Range(-SpawnExtent, SpawnExtent);
        var pos = new Vector3(x, 0f, z);
        if (isCouldSpawn(pos))
        {
            if (enemyPrefab is null)
            {
                Log.Write(LogLevel.Error, "arena: no enemy template; no replacement enemy is spawned");
                return;
            }
            var enemy = Instantiate(enemyPrefab);
            enemy.transform.position = pos;
        }
        else Invoke(nameof(SpawnEnemy), 0.1f);
    }

    /// <summary>Whether no territory comes within 7 units of the point on the ground.</summary>
    public static bool isCouldSpawn(Vector3 pos)
    {
        var hits = Physics.OverlapCapsule(new Vector3(pos.X, 10f, pos.Z), new Vector3(pos.X, -10f, pos.Z), SpawnClearance, Physics.AllLayers);
        foreach (var c in hits)
            if (c.CompareTag("Area")) return false;
        return true;
    }

    /// <summary>The match score of the player: kills, territory share, time survived, place and win.</summary>
    public void CalculationGameScore()
    {
        var player = PlayerManager.instance;
        var scene = GameScene.instance;
        if (player is null || scene is null)
        {
            Log.Write(LogLevel.Warning, "arena: no player or match scene to score; the score stays " + gameScore);
            return;
        }
        int place = rankingCharacterList.IndexOf(player);
        gameScore = player.killCount * 50
                    + (int)(scene.playerAreaPercentage * 10000f)
                    + (int)(scene.gameTime * 10f)
                    // Six places earn something; an arena of eight or more characters must not
                    // make a low place cost points, so a match never takes money away.
                    + Math.Max(0, 600 - 100 * place)
                    + (scene.isWin ? 500 : 0);
    }
}
