using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The name tag that floats over a character, without turning with it. The label shows the name in
/// the character's name colour with an outline in the complementary colour, so it reads on any ground.
/// The tag itself is a point in the world; its label lives on a canvas and is put, every frame,
/// where that point shows on the screen.
/// </summary>
public class CharacterName : MonoBehaviour
{
    public Character? character;
    [SerializeField] private Text? nameText;
    [SerializeField] private Vector3 followOffset = new(0f, 1.5f, 0.5f);
    /// <summary>The label made for each tag when the tag has none of its own (set on the template).</summary>
    public GameObject? nameLabelPrefab;
    /// <summary>The canvas the labels are made under (set on the template).</summary>
    public Transform? labelParent;

    public Vector3 FollowOffset => followOffset;
    /// <summary>How far above its point the label is drawn, as a share of the screen's height.</summary>
    public const float LabelLift = 0.035f;
    public Text? NameText => nameText;
    /// <summary>What the label shows.</summary>
    public string labelText = "";
    /// <summary>The label's colour: the name colour, opaque.</summary>
    public Color labelColor = Color.white;
    /// <summary>The colour of the label's outline effect.</summary>
    public Color outlineColor = Color.black;

    /// <summary>The complement of a colour, opaque.</summary>
    public static Color OutlineColorOf(Color c) => new(1f - c.r, 1f - c.g, 1f - c.b, 1f);

    public void InitializeName()
    {
        if (character is null) return;
        gameObject.name = character.characterName + "Name";
        // The giraffe's long neck would hide a tag at the usual height.
        if (character.characterModelType == GameManager.CharacterModel.giraffe) followOffset = new Vector3(0f, 3f, 0f);
        Color c = character.characterNameColor;
        labelText = character.characterName;
        labelColor = new Color(c.r, c.g, c.b, 1f);
        outlineColor = OutlineColorOf(c);
        transform.position = character.transform.position + followOffset;
        transform.SetParent(GameManager.instance?.characterNameParent, true);
        DressLabel();
    }

    void DressLabel()
    {
        if (nameText is null && nameLabelPrefab is not null && labelParent)
            nameText = Instantiate(nameLabelPrefab, labelParent, false).GetComponent<Text>();
        if (nameText is null) return;
        nameText.gameObject.name = labelText + "NameText";
        nameText.supportRichText = false;
        nameText.text = labelText;
        nameText.color = labelColor;
        if (nameText.GetComponent<Outline>() is { } outline) outline.effectColor = outlineColor;
        PlaceLabel();
    }

    protected override void LateUpdate()
    {
        if (character) transform.position = character!.transform.position + followOffset;
        PlaceLabel();
    }

    /// <summary>Puts the label over the tag's point on the screen; hides it when the point is behind the camera.</summary>
    void PlaceLabel()
    {
        // Without a screen there is nowhere to put it (and moving it cost a layout pass a frame).
        if (nameText is null || !nameText || !Presentation.IsDrawn) return;
        var cam = Camera.main;
        // Both the character and the camera may be drawn a little off their simulated poses.
        Vector3 drawn = transform.position - DrawPose.OffsetOf(cam?.transform ?? transform)
            + (character ? DrawPose.OffsetOf(character!.transform) : Vector3.Zero);
        if (cam is null || !cam.TryWorldToScreenPoint(drawn, out var screen))
        {
            nameText.enabled = false;
            return;
        }
        nameText.enabled = true;
        // A little higher on the screen than the point, clear of the larger models' heads.
        nameText.rectTransform.position = new Vector3(screen.X, screen.Y + LabelLift * cam.pixelHeight, 0f);
    }

    protected override void OnEnable()
    {
        if (nameText) nameText!.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (nameText) nameText!.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (nameText) Destroy(nameText!.gameObject);
    }
}
