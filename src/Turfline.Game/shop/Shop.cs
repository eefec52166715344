using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The main scene's shop: three pages (skins, turntable, exchange), the skin catalogue with its
/// saved state and previews, buying, the prize wheel and the currency exchange. It sits on
/// <see cref="shopPanel"/>, so the panel starts closed and its per-frame work runs only while open.
/// </summary>
public partial class Shop : MonoBehaviour
{
    public enum ShopPage { skin = 0, turntable = 1, exchange = 2 }
    public enum SkinType { character = 0, area = 1, crown = 2 }
    public enum SkinUnlockWay { money = 0, task = 1, signIn = 2, turntable = 3 }
    public enum TurntableRewardType { money = 0, buildTool = 1, character = 2, area = 3, moreMoney = 4, moreBuildTool = 5 }

    public static Shop? instance;

    public GameObject? shopPanel;
    public Button? shopBtn, shopCloseBtn;
    public Text? shopTitleText;
    public GameObject? skinPanel, turntablePanel, exchangePanel;
    public ShopPage curShopPage = ShopPage.skin;
    public GameObject?[] shopPageSelectImg = new GameObject?[3];
    public Button?[] shopPageSelectBtn = new Button?[3];
    public GameObject?[] skinPageSelectBtn = new GameObject?[3];
    public GameObject?[] skinPageSelectImg = new GameObject?[3];
    public SkinType curSkinPage = SkinType.character;
    public Sprite?[] skinPageDotSprite = new Sprite?[2];

    public GameObject? characterScrollView;
    public RectTransform? characterContentTrans;
    public List<GameObject> characterSkinBtnList = new();
    public List<SkinData> characterSkinDataList = new();
    public List<Sprite> characterSkinSpriteList = new();
    public int characterSkinSelectingNum;
    public List<GameObject> characterModelList = new();
    public GameObject? characterModel;
    public Transform? mainCharacterModelTrans;
    public GameObject? mainCharacterModel;
    public Image?[] characterPageDotImg = new Image?[2];

    public GameObject? areaScrollView;
    public RectTransform? areaContentTrans;
    public List<GameObject> areaSkinBtnList = new();
    public List<SkinData> areaSkinDataList = new();
    public List<Sprite> areaSkinSpriteList = new();
    public int areaSkinSelectingNum;
    public List<Texture2D> areaTopTextureList = new();
    public List<Texture2D> areaSideTextureList = new();
    public Image?[] areaPageDotImg = new Image?[2];

    public GameObject? crownScrollView;
    public List<GameObject> crownSkinBtnList = new();
    public List<SkinData> crownSkinDataList = new();
    public List<Sprite> crownSkinSpriteList = new();
    public int crownSkinSelectingNum;
    public List<GameObject> crownModelList = new();

    public Material? areaTopMaterial, areaSideMaterial;
    public Transform? characterParentTrans, crownParentTrans;
    public GameObject? crownModel;

    public Text? unlockTipText;
    public Button? buyBtn, discountBuyBtn;
    public Text? buyBtnPriceText;
    public Button? skinLeftBtn, skinRightBtn;

    /// <summary>The preview's little stage (podium, models) and the camera that looks at it while the shop is open.</summary>
    public GameObject? shopStage;
    public Camera? shopCamera;

    /// <summary>Degrees per frame the crown and character previews turn.</summary>
    public const float CrownTurnPerFrame = 5f, CharacterTurnPerFrame = 2f;

    Camera? hiddenMenuCamera;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        mainModelTurn.Kill();
    }

    protected override void Start()
    {
        InitializeCharacterSkin();
        InitializeAreaSkin();
        InitializeCrownSkin();

        UpdateMainCharacterModel();
        UpdateBuyBtn();
        UpdateSkinPage();
        UpdateShopPage();
        MainCharacterModelRotate();

        StartTurntable();

        if (AdsManager.Instance is { IsDestroyed: false } ads)
            ads.RegisterRewardHandler(RewardADType.discountBuy, DiscountBuy, this);
        else Log.Write(LogLevel.Warning, "[shop] no ad manager: half-price purchases cannot be paid");

        gameObject.SetActive(false);
    }

    readonly List<(CanvasGroup group, float alpha, bool blocks, bool added)> coveredWidgets = new();

    /// <summary>
    /// While the panel is open it is the whole screen: the 3D picture is the preview stage, and
    /// the main canvas's widgets drawn under the panel are made invisible and let the pointer
    /// through (they stay active, so their own work, such as a rolling counter, goes on). What is
    /// built after the panel (drawn over it, like the prize pop-up) stays as it is.
    /// </summary>
    void CoverMenu(bool cover)
    {
        if (cover == isCovering) return;
        isCovering = cover;
        if (cover)
        {
            var menuCamera = Camera.main;
            if (menuCamera is not null && menuCamera != shopCamera)
            {
                hiddenMenuCamera = menuCamera;
                menuCamera.enabled = false;
            }
            if (shopCamera) shopCamera!.gameObject.SetActive(true);
            if (shopStage) shopStage!.SetActive(curShopPage == ShopPage.skin);
            if (transform.parent is { } parent)
                for (int i = 0; i < transform.GetSiblingIndex(); i++)
                {
                    var w = parent.GetChild(i).gameObject;
                    var group = w.GetComponent<CanvasGroup>();
                    bool added = group is null;
                    group ??= w.AddComponent<CanvasGroup>();
                    coveredWidgets.Add((group, group.alpha, group.blocksRaycasts, added));
                    group.alpha = 0f;
                    group.blocksRaycasts = false;
                }
            return;
        }
        if (shopCamera) shopCamera!.gameObject.SetActive(false);
        if (shopStage) shopStage!.SetActive(false);
        if (hiddenMenuCamera is { IsDestroyed: false } menu) menu.enabled = true;
        hiddenMenuCamera = null;
        foreach (var (group, alpha, blocks, added) in coveredWidgets)
        {
            if (!group) continue;
            if (added) DestroyImmediate(group);
            else (group.alpha, group.blocksRaycasts) = (alpha, blocks);
        }
        coveredWidgets.Clear();
    }

    bool isCovering;

    protected override void OnDisable() => CoverMenu(false);

    protected override void Update()
    {
        if (crownParentTrans) crownParentTrans!.Rotate(0f, CrownTurnPerFrame, 0f, Space.World);
        if (characterParentTrans) characterParentTrans!.Rotate(0f, CharacterTurnPerFrame, 0f, Space.World);
        KeepOnRow(characterContentTrans);
        KeepOnRow(areaContentTrans);
        UpdateTurntable();
    }

    static void KeepOnRow(RectTransform? content)
    {
        if (!content) return;
        var p = content!.localPosition;
        content.localPosition = p with { Y = 0f };
    }

    // The wheel and the exchange pages, after the skin lists: the wheel locks the close button
    // and the page tabs while it turns.
    void StartTurntable()
    {
        if (shopCloseBtn is not null) turntableLockedControls.Add(shopCloseBtn);
        foreach (var tab in shopPageSelectBtn)
            if (tab is not null) turntableLockedControls.Add(tab);
        TurntableSetUp();
        ExchangeSetUp();
    }

    void UpdateTurntable() => TurntableUpdate();

    void UpdateExchangeMoney() => UpdateMoney();

    /// <summary>Refreshes the turntable's paid-turn button after the balance changed.</summary>
    public void UpdateRollBtn() => UpdateRollBtnCore();
}
