/*
 * Assembles the character models from tinted primitive parts, with shapes, colours and placements
 * written in code. Build is the entry point: it replaces a bad index, makes the root and its Body,
 * hands Body's transform to the builder method for that character, then adds the hidden shadow.
 * The builder methods return nothing and keep no state; they only add parts under the transform
 * they are given, through Part, Pair and the local Eyes helper. One index selects the name, the
 * shadow width and the builder, so those three lists must stay in the same order.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Meshes;
using static Turfline.Game.Content.Models.ModelBuilder;

namespace Turfline.Game.Content.Models;

/// <summary>
/// The twelve character bodies, by index in the order of the character model enumeration:
/// 0 pig, 1 cow, 2 unicorn, 3 hamburger, 4 sofa, 5 poop, 6 toilet, 7 car, 8 whale, 9 elephant,
/// 10 giraffe, 11 airplane. Each model stands on its root's origin, faces +z and is about one unit
/// tall (the giraffe about two). The root has two children: "Body" with the parts, and "Shadow",
/// a soft disc on the ground that starts inactive; a match switches it on (the second child).
/// </summary>
public static class CharacterModels
{
    /// <summary>
    /// Upper bound of the index check in Build. A new character needs a name, a shadow width and a
    /// switch case along with the larger count, because the check lets through whatever lies below
    /// this number.
    /// </summary>
    public const int Count = GameManager.CharacterModelCount;

    /// <summary>
    /// Read by index to name the root object, so it needs at least Count entries. With fewer, an
    /// index that passes the check in Build would throw here before any part is made.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Pig", "Cow", "Unicorn", "Hamburger", "Sofa", "Poop", "Toilet", "Car", "Whale", "Elephant", "Giraffe", "Airplane"];

    static readonly Color White = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Near-black shared by the pupils in Eyes and by the models that use plain dark spheres for
    /// eyes, so changing it alters both kinds.
    /// </summary>
    static readonly Color Ink = Color.FromHex("#26262E");
    static readonly Color ShadowColor = new(0.05f, 0.05f, 0.12f, 0.28f);

    /// <summary>Builds model <paramref name="index"/> under <paramref name="parent"/> (or at the scene's root) and returns its root.</summary>
    public static GameObject Build(int index, Transform? parent = null)
    {
        // The cast lets one comparison reject both ends: -1 wraps to 4294967295, which is far
        // above Count, and Count itself fails as well.
        if ((uint)index >= Count)
        {
            // A bad index is logged and then treated as 0, so the caller gets a complete pig
            // rather than an exception.
            Log.Write(LogLevel.Warning, $"character model {index} does not exist; building model 0");
            index = 0;
        }
        var root = Group(parent, Names[index]);
        // Body is attached before the shadow, which is what makes the shadow the second child.
        // Adding another child to the root between the two would break code that finds the shadow
        // by position.
        var body = Group(root.transform, "Body").transform;
        // Width of the ground shadow, chosen per model to suit its footprint: 0.75 for the narrow
        // toilet and giraffe, 1.2 for the airplane with its 1.3 wingspan. The default arm serves
        // index 11, since the check above has already limited the range.
        float shadow = index switch
        {
            0 => 0.85f, 1 => 0.9f, 2 => 0.85f, 3 => 0.9f, 4 => 1.0f, 5 => 0.85f,
            6 => 0.75f, 7 => 0.95f, 8 => 1.0f, 9 => 0.9f, 10 => 0.75f, _ => 1.2f,
        };
        switch (index)
        {
            case 0: Pig(body); break;
            case 1: Cow(body); break;
            case 2: Unicorn(body); break;
            case 3: Hamburger(body); break;
            case 4: Sofa(body); break;
            case 5: Poop(body); break;
            case 6: Toilet(body); break;
            case 7: Car(body); break;
            case 8: Whale(body); break;
            case 9: Elephant(body); break;
            case 10: Giraffe(body); break;
            default: Airplane(body); break;
        }
        // The disc sits 0.012 above the ground because two surfaces at the same height would
        // flicker against each other. It hangs from the root and not from Body, so moving or
        // tilting Body alone leaves it flat on the ground.
        var shade = Part(root.transform, Primitive.Disc, new Vector3(0, 0.012f, 0), Vector3.Zero, new Vector3(shadow, 1, shadow), ShadowColor, "Shadow");
        shade.SetActive(false);
        return root;
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);
    static Vector3 S(float s) => new(s, s, s);

    /// <summary>A white eye with a dark pupil a little in front of it.</summary>
    static void Eyes(Transform t, Vector3 at, float size, Vector3 look)
    {
        // Callers pass a position with x above zero, as for the other Pair calls in this class.
        Pair(t, Primitive.Sphere, at, Vector3.Zero, S(size), White, "Eye");
        // The look vector should have length 1, because its length scales the pupil's offset. For
        // a sphere one unit across at scale 1, the pupil's front lies 0.4 + 0.3 = 0.7 sizes from
        // the eye's centre against the eye's own 0.5, so it shows as a cap. With size 0.09 and
        // look +z, the pupil moves forward by 0.036.
        Pair(t, Primitive.Sphere, at + look * size * 0.4f, Vector3.Zero, S(size * 0.6f), Ink, "Pupil");
    }

    /// <summary>
    /// Sizes worked out in the comments on these builder methods take a primitive as one unit
    /// across at scale 1, with its position at its centre. The legs show the pattern: height 0.2
    /// centred at y = 0.1 puts the feet at y = 0, so a change of leg height needs half that change
    /// in y.
    /// </summary>
    static void Pig(Transform t)
    {
        var pink = Color.FromHex("#FFA3C4"); var dark = Color.FromHex("#F07AA6");
        Part(t, Primitive.Sphere, V(0, 0.42f, -0.05f), Vector3.Zero, V(0.72f, 0.62f, 0.82f), pink, "Belly");
        Part(t, Primitive.Sphere, V(0, 0.6f, 0.3f), Vector3.Zero, V(0.56f, 0.52f, 0.5f), pink, "Head");
        // The 90 degree pitch turns the cylinder's axis to face forward, so the scale reads as
        // width 0.24, depth 0.08 and height 0.18. Its front is at z = 0.57 + 0.04 = 0.61, exactly
        // where the nostrils are centred, so half of each one shows.
        Part(t, Primitive.Cylinder, V(0, 0.55f, 0.57f), V(90, 0, 0), V(0.24f, 0.08f, 0.18f), Color.FromHex("#FFC2D8"), "Snout");
        Pair(t, Primitive.Sphere, V(0.05f, 0.56f, 0.61f), Vector3.Zero, S(0.045f), Color.FromHex("#C24C7A"), "Nostril");
        Pair(t, Primitive.Cone, V(0.15f, 0.85f, 0.28f), V(0, 0, -25), V(0.14f, 0.18f, 0.1f), dark, "Ear");
        Eyes(t, V(0.11f, 0.68f, 0.52f), 0.09f, Vector3.UnitZ);
        Pair(t, Primitive.Cylinder, V(0.2f, 0.1f, 0.2f), Vector3.Zero, V(0.16f, 0.2f, 0.16f), dark, "FrontLeg");
        Pair(t, Primitive.Cylinder, V(0.2f, 0.1f, -0.28f), Vector3.Zero, V(0.16f, 0.2f, 0.16f), dark, "BackLeg");
        // An unrotated torus lies flat, as the hamburger's lettuce does; the pitch stands this one
        // upright with its hole facing backwards.
        Part(t, Primitive.Torus, V(0, 0.52f, -0.47f), V(90, 0, 0), S(0.14f), dark, "Tail");
    }

    static void Cow(Transform t)
    {
        var hide = Color.FromHex("#FAFAF5"); var spot = Color.FromHex("#2E2A2A");
        Part(t, Primitive.Sphere, V(0, 0.45f, -0.05f), Vector3.Zero, V(0.7f, 0.55f, 0.9f), hide, "Belly");
        // The spots are spheres sunk into the belly, and only what pokes out is visible. This one
        // reaches x = 0.37 where the belly's surface is at about 0.34, so slimming the spot or
        // widening the belly by a few hundredths hides it.
        Part(t, Primitive.Sphere, V(0.27f, 0.5f, -0.1f), Vector3.Zero, V(0.2f, 0.3f, 0.34f), spot, "SpotR");
        Part(t, Primitive.Sphere, V(-0.22f, 0.58f, -0.25f), Vector3.Zero, V(0.3f, 0.26f, 0.3f), spot, "SpotL");
        Part(t, Primitive.Sphere, V(0.05f, 0.7f, 0.02f), Vector3.Zero, V(0.3f, 0.08f, 0.25f), spot, "SpotTop");
        Part(t, Primitive.Sphere, V(0, 0.64f, 0.36f), Vector3.Zero, V(0.46f, 0.44f, 0.42f), hide, "Head");
        Part(t, Primitive.Sphere, V(0, 0.53f, 0.55f), Vector3.Zero, V(0.36f, 0.24f, 0.2f), Color.FromHex("#FFB3C6"), "Muzzle");
        Pair(t, Primitive.Sphere, V(0.07f, 0.54f, 0.645f), Vector3.Zero, S(0.04f), Color.FromHex("#C25A7A"), "Nostril");
        Pair(t, Primitive.Cone, V(0.15f, 0.88f, 0.34f), V(0, 0, -30), V(0.07f, 0.14f, 0.07f), Color.FromHex("#F2E3C2"), "Horn");
        Pair(t, Primitive.Sphere, V(0.26f, 0.76f, 0.32f), V(0, 0, -20), V(0.18f, 0.07f, 0.1f), spot, "Ear");
        Eyes(t, V(0.1f, 0.72f, 0.52f), 0.08f, Vector3.UnitZ);
        Pair(t, Primitive.Cylinder, V(0.2f, 0.12f, 0.22f), Vector3.Zero, V(0.14f, 0.24f, 0.14f), hide, "FrontLeg");
        Pair(t, Primitive.Cylinder, V(0.2f, 0.12f, -0.3f), Vector3.Zero, V(0.14f, 0.24f, 0.14f), hide, "BackLeg");
    }

    static void Unicorn(Transform t)
    {
        var coat = Color.FromHex("#FFFFFF"); var hoof = Color.FromHex("#C9B5FF");
        Part(t, Primitive.Capsule, V(0, 0.45f, -0.05f), V(90, 0, 0), V(0.85f, 0.8f, 0.95f), coat, "Belly");
        // A positive pitch leans the top towards +z, which carries the neck from the belly up to
        // the head in front of it.
        Part(t, Primitive.Cylinder, V(0, 0.66f, 0.18f), V(25, 0, 0), V(0.18f, 0.34f, 0.2f), coat, "Neck");
        Part(t, Primitive.Capsule, V(0, 0.84f, 0.33f), V(70, 0, 0), V(0.7f, 0.45f, 0.8f), coat, "Head");
        Part(t, Primitive.Sphere, V(0, 0.77f, 0.5f), Vector3.Zero, V(0.2f, 0.16f, 0.16f), Color.FromHex("#FFD6EA"), "Muzzle");
        Part(t, Primitive.Cone, V(0, 1.03f, 0.38f), V(25, 0, 0), V(0.07f, 0.24f, 0.07f), Color.FromHex("#FFD23F"), "Horn");
        // The three mane spheres step backwards as they go down, from z = 0.23 to 0.03, to follow
        // the back of the leaning neck. They need to move with it.
        Part(t, Primitive.Sphere, V(0, 0.95f, 0.23f), Vector3.Zero, S(0.13f), Color.FromHex("#FF9CD6"), "ManeTop");
        Part(t, Primitive.Sphere, V(0, 0.81f, 0.11f), Vector3.Zero, S(0.12f), Color.FromHex("#B89CFF"), "ManeMiddle");
        Part(t, Primitive.Sphere, V(0, 0.67f, 0.03f), Vector3.Zero, S(0.12f), Color.FromHex("#8FD3FF"), "ManeLow");
        Part(t, Primitive.Sphere, V(0, 0.5f, -0.47f), V(-30, 0, 0), V(0.14f, 0.3f, 0.14f), Color.FromHex("#FF9CD6"), "Tail");
        Pair(t, Primitive.Cylinder, V(0.13f, 0.13f, 0.17f), Vector3.Zero, V(0.11f, 0.26f, 0.11f), hoof, "FrontLeg");
        Pair(t, Primitive.Cylinder, V(0.13f, 0.13f, -0.27f), Vector3.Zero, V(0.11f, 0.26f, 0.11f), hoof, "BackLeg");
        // Plain dark spheres replace the Eyes helper here: its white eyeball has the same colour
        // as the coat and would barely show.
        Pair(t, Primitive.Sphere, V(0.16f, 0.88f, 0.36f), Vector3.Zero, S(0.07f), Ink, "Eye");
    }

    static void Hamburger(Transform t)
    {
        var bun = Color.FromHex("#F2AE4E");
        // The layers are stacked by hand: this bun ends at y = 0.18, the patty fills 0.18 to 0.30
        // and the cheese 0.30 to 0.33. Thickening one layer means raising everything above it.
        Part(t, Primitive.Cylinder, V(0, 0.1f, 0), Vector3.Zero, V(0.8f, 0.16f, 0.8f), bun, "BottomBun");
        Part(t, Primitive.Cylinder, V(0, 0.24f, 0), Vector3.Zero, V(0.84f, 0.12f, 0.84f), Color.FromHex("#7A4426"), "Patty");
        // Turned by 45 degrees, the square's corners reach 0.66 × 0.707 ≈ 0.467 from the centre,
        // past the patty's radius of 0.42, so they stick out while the sides stay inside.
        Part(t, Primitive.Box, V(0, 0.315f, 0), V(0, 45, 0), V(0.66f, 0.03f, 0.66f), Color.FromHex("#FFD43B"), "Cheese");
        Part(t, Primitive.Torus, V(0, 0.35f, 0), Vector3.Zero, V(0.9f, 0.5f, 0.9f), Color.FromHex("#7CCF45"), "Lettuce");
        Part(t, Primitive.Cylinder, V(0, 0.38f, 0), Vector3.Zero, V(0.74f, 0.05f, 0.74f), Color.FromHex("#FF5A5F"), "Tomato");
        Part(t, Primitive.Hemisphere, V(0, 0.4f, 0), Vector3.Zero, V(0.84f, 0.8f, 0.84f), bun, "TopBun");
        // Sesame seeds on the dome (semi-axes 0.42, 0.4, 0.42 about y = 0.4), away from the face.
        for (int i = 0; i < 5; i++)
        {
            // The angle a is measured from +z towards +x and runs 108, 144, 180, 216, 252 degrees,
            // which keeps z negative for all five seeds. The elevation e is fixed at 50 degrees,
            // so they share the height 0.4 + 0.4 × 0.766 ≈ 0.706; the first lands near (0.257,
            // 0.706, -0.083).
            float a = (108 + i * 36) * Mathf.Deg2Rad, e = 50 * Mathf.Deg2Rad;
            var at = V(0.42f * MathF.Cos(e) * MathF.Sin(a), 0.4f + 0.4f * MathF.Sin(e), 0.42f * MathF.Cos(e) * MathF.Cos(a));
            Part(t, Primitive.Sphere, at, V(0, i * 36, 0), V(0.05f, 0.03f, 0.09f), Color.FromHex("#FFF4D6"), $"Seed{i + 1}");
        }
        // The eyes sit almost on the dome's surface, and the look vector tilts outwards and up
        // with its curve so that the pupils do not sink into the bun. It is normalised because its
        // raw length is about 1.118.
        Eyes(t, V(0.13f, 0.57f, 0.35f), 0.12f, Vector3.Normalize(V(0.3f, 0.4f, 1)));
    }

    static void Sofa(Transform t)
    {
        var fabric = Color.FromHex("#4DB5C9"); var cushion = Color.FromHex("#7FD3E0");
        Part(t, Primitive.Box, V(0, 0.22f, 0), Vector3.Zero, V(0.9f, 0.2f, 0.6f), fabric, "Base");
        // Each seat is 0.39 wide and centred 0.2 from the middle, so its inner edge stops at x =
        // 0.005 and a thin seam remains. Its underside at y = 0.31 is sunk 0.01 into the base,
        // which hides the joint.
        Pair(t, Primitive.Box, V(0.2f, 0.37f, 0.06f), Vector3.Zero, V(0.39f, 0.12f, 0.44f), cushion, "Seat");
        Part(t, Primitive.Box, V(0, 0.52f, -0.24f), Vector3.Zero, V(0.9f, 0.5f, 0.14f), fabric, "Back");
        Pair(t, Primitive.Box, V(0.2f, 0.56f, -0.15f), V(-8, 0, 0), V(0.37f, 0.3f, 0.08f), cushion, "BackCushion");
        Pair(t, Primitive.Box, V(0.47f, 0.36f, 0), Vector3.Zero, V(0.14f, 0.32f, 0.62f), fabric, "Arm");
        Pair(t, Primitive.Cylinder, V(0.38f, 0.05f, 0.22f), Vector3.Zero, V(0.08f, 0.1f, 0.08f), Color.FromHex("#8A5428"), "FrontFoot");
        Pair(t, Primitive.Cylinder, V(0.38f, 0.05f, -0.22f), Vector3.Zero, V(0.08f, 0.1f, 0.08f), Color.FromHex("#8A5428"), "BackFoot");
        Eyes(t, V(0.2f, 0.62f, -0.1f), 0.1f, Vector3.UnitZ);
    }

    static void Poop(Transform t)
    {
        var brown = Color.FromHex("#8B5A2B"); var light = Color.FromHex("#A86B35");
        // The three spheres overlap in height (0 to 0.32, 0.22 to 0.50, 0.42 to 0.66), so no gap
        // opens between the tiers as each gets narrower.
        Part(t, Primitive.Sphere, V(0, 0.16f, 0), Vector3.Zero, V(0.8f, 0.32f, 0.8f), brown, "Base");
        Part(t, Primitive.Sphere, V(0, 0.36f, 0), Vector3.Zero, V(0.62f, 0.28f, 0.62f), light, "Middle");
        Part(t, Primitive.Sphere, V(0, 0.54f, 0), Vector3.Zero, V(0.44f, 0.24f, 0.44f), brown, "Upper");
        Part(t, Primitive.Cone, V(0, 0.7f, -0.03f), V(-25, 0, 0), S(0.2f), light, "Tip");
        Eyes(t, V(0.12f, 0.42f, 0.26f), 0.14f, Vector3.UnitZ);
        Part(t, Primitive.Sphere, V(0, 0.23f, 0.37f), Vector3.Zero, V(0.18f, 0.06f, 0.06f), Color.FromHex("#8E2C2C"), "Mouth");
        Pair(t, Primitive.Sphere, V(0.22f, 0.3f, 0.26f), Vector3.Zero, S(0.07f), Color.FromHex("#FF9CC2"), "Cheek");
    }

    static void Toilet(Transform t)
    {
        var porcelain = Color.FromHex("#FFFFFF"); var grey = Color.FromHex("#E3E8EE");
        Part(t, Primitive.Cylinder, V(0, 0.12f, 0.05f), Vector3.Zero, V(0.34f, 0.24f, 0.4f), grey, "Pedestal");
        // Flipped by 180 degrees, the dome hangs below its flat face at y = 0.42 and reaches down
        // 0.18 to y = 0.24, the top of the pedestal.
        Part(t, Primitive.Hemisphere, V(0, 0.42f, 0.08f), V(180, 0, 0), V(0.62f, 0.36f, 0.7f), porcelain, "Bowl");
        Part(t, Primitive.Torus, V(0, 0.44f, 0.08f), Vector3.Zero, V(0.66f, 0.5f, 0.74f), Color.FromHex("#BFE7FF"), "Seat");
        // Placed 0.01 above the bowl's flat face, since at the same height the two would flicker.
        // The torus around it covers the edge.
        Part(t, Primitive.Disc, V(0, 0.43f, 0.08f), Vector3.Zero, V(0.44f, 1, 0.52f), Color.FromHex("#5EC8FF"), "Water");
        Part(t, Primitive.Box, V(0, 0.6f, -0.28f), Vector3.Zero, V(0.56f, 0.44f, 0.22f), porcelain, "Tank");
        Part(t, Primitive.Box, V(0, 0.84f, -0.28f), Vector3.Zero, V(0.6f, 0.05f, 0.26f), grey, "TankLid");
        Part(t, Primitive.Box, V(0.2f, 0.76f, -0.16f), Vector3.Zero, V(0.1f, 0.03f, 0.04f), Color.FromHex("#B8C2CC"), "Handle");
        Eyes(t, V(0.12f, 0.62f, -0.17f), 0.1f, Vector3.UnitZ);
    }

    static void Car(Transform t)
    {
        var paint = Color.FromHex("#FF5A5F"); var glass = Color.FromHex("#BDE9FF");
        var tyre = Color.FromHex("#2D2D33"); var hub = Color.FromHex("#D5DCE5");
        Part(t, Primitive.Box, V(0, 0.26f, 0), Vector3.Zero, V(0.6f, 0.24f, 1.0f), paint, "Chassis");
        Part(t, Primitive.Box, V(0, 0.5f, -0.08f), Vector3.Zero, V(0.5f, 0.24f, 0.5f), paint, "Cabin");
        // The cabin's front face is at z = 0.17 and the pane spans 0.165 to 0.185, so it is partly
        // sunk yet stands 0.015 proud. The other windows use the same margins; resizing the cabin
        // means moving them all.
        Part(t, Primitive.Box, V(0, 0.5f, 0.175f), Vector3.Zero, V(0.44f, 0.17f, 0.02f), glass, "Windscreen");
        Part(t, Primitive.Box, V(0, 0.5f, -0.335f), Vector3.Zero, V(0.44f, 0.17f, 0.02f), glass, "RearWindow");
        Pair(t, Primitive.Box, V(0.255f, 0.5f, -0.08f), Vector3.Zero, V(0.02f, 0.16f, 0.4f), glass, "SideWindow");
        // The 90 degree roll lays the cylinder's axis along x, so the scale gives a diameter of
        // 0.28 and a tyre width of 0.1. The height of 0.14 is the radius, which rests the wheel on
        // the ground.
        Pair(t, Primitive.Cylinder, V(0.3f, 0.14f, 0.32f), V(0, 0, 90), V(0.28f, 0.1f, 0.28f), tyre, "FrontWheel");
        Pair(t, Primitive.Cylinder, V(0.3f, 0.14f, -0.32f), V(0, 0, 90), V(0.28f, 0.1f, 0.28f), tyre, "BackWheel");
        // The hub spans x = 0.345 to 0.365 and the tyre ends at 0.35, so the hub shows by 0.015
        // and must shift if the tyre's width changes.
        Pair(t, Primitive.Cylinder, V(0.355f, 0.14f, 0.32f), V(0, 0, 90), V(0.12f, 0.02f, 0.12f), hub, "FrontHub");
        Pair(t, Primitive.Cylinder, V(0.355f, 0.14f, -0.32f), V(0, 0, 90), V(0.12f, 0.02f, 0.12f), hub, "BackHub");
        Pair(t, Primitive.Sphere, V(0.2f, 0.28f, 0.5f), Vector3.Zero, S(0.1f), Color.FromHex("#FFE27A"), "Headlight");
    }

    static void Whale(Transform t)
    {
        var blue = Color.FromHex("#3DA4F2"); var spray = Color.FromHex("#9FE0FF");
        Part(t, Primitive.Sphere, V(0, 0.4f, 0), Vector3.Zero, V(0.8f, 0.7f, 1.1f), blue, "Body");
        // Nested in the body and set slightly forward, so the pale colour emerges only low at the
        // front: at y = 0.2 it reaches z ≈ 0.49 and the body only 0.45.
        Part(t, Primitive.Sphere, V(0, 0.3f, 0.08f), Vector3.Zero, V(0.66f, 0.45f, 0.92f), Color.FromHex("#CDEBFF"), "Belly");
        Part(t, Primitive.Cone, V(0, 0.46f, -0.6f), V(-80, 0, 0), V(0.3f, 0.4f, 0.22f), blue, "TailStem");
        Pair(t, Primitive.Sphere, V(0.14f, 0.5f, -0.76f), V(0, 30, 0), V(0.3f, 0.06f, 0.16f), blue, "Fluke");
        Pair(t, Primitive.Sphere, V(0.4f, 0.25f, 0.1f), V(0, 0, -30), V(0.26f, 0.06f, 0.16f), blue, "Fin");
        Part(t, Primitive.Cylinder, V(0, 0.8f, 0.12f), Vector3.Zero, V(0.06f, 0.14f, 0.06f), spray, "Spout");
        Part(t, Primitive.Sphere, V(0, 0.92f, 0.12f), Vector3.Zero, S(0.12f), spray, "DropTop");
        Pair(t, Primitive.Sphere, V(0.08f, 0.88f, 0.12f), Vector3.Zero, S(0.08f), spray, "Drop");
        // The look vector points outwards as well as forward because the eyes sit on the curve of
        // the flanks; looking straight ahead would push the pupils towards the skin.
        Eyes(t, V(0.26f, 0.45f, 0.39f), 0.1f, Vector3.Normalize(V(0.5f, 0, 1)));
    }

    static void Elephant(Transform t)
    {
        var grey = Color.FromHex("#A9B1BC"); var dark = Color.FromHex("#8C95A1");
        Part(t, Primitive.Sphere, V(0, 0.45f, -0.08f), Vector3.Zero, V(0.72f, 0.62f, 0.85f), grey, "Body");
        Part(t, Primitive.Sphere, V(0, 0.62f, 0.3f), Vector3.Zero, V(0.5f, 0.48f, 0.46f), grey, "Head");
        Part(t, Primitive.Cylinder, V(0, 0.46f, 0.52f), V(20, 0, 0), V(0.14f, 0.3f, 0.14f), grey, "Trunk");
        Part(t, Primitive.Cylinder, V(0, 0.27f, 0.6f), V(-10, 0, 0), V(0.11f, 0.2f, 0.11f), grey, "TrunkTip");
        Pair(t, Primitive.Sphere, V(0.3f, 0.64f, 0.22f), V(0, -20, 0), V(0.42f, 0.4f, 0.06f), dark, "Ear");
        // Smaller than the ear and slightly in front of it, which leaves a dark rim. Both share
        // the yaw of -20 degrees and have to be turned together.
        Pair(t, Primitive.Sphere, V(0.31f, 0.64f, 0.245f), V(0, -20, 0), V(0.3f, 0.28f, 0.04f), Color.FromHex("#FFB3C6"), "EarInside");
        Pair(t, Primitive.Cone, V(0.1f, 0.44f, 0.5f), V(70, 0, 0), V(0.05f, 0.14f, 0.05f), Color.FromHex("#FFF8E7"), "Tusk");
        Pair(t, Primitive.Cylinder, V(0.2f, 0.12f, 0.16f), Vector3.Zero, V(0.18f, 0.24f, 0.18f), grey, "FrontLeg");
        Pair(t, Primitive.Cylinder, V(0.2f, 0.12f, -0.3f), Vector3.Zero, V(0.18f, 0.24f, 0.18f), grey, "BackLeg");
        Pair(t, Primitive.Sphere, V(0.12f, 0.7f, 0.5f), Vector3.Zero, S(0.07f), Ink, "Eye");
        Part(t, Primitive.Cylinder, V(0, 0.46f, -0.5f), V(-30, 0, 0), V(0.03f, 0.2f, 0.03f), dark, "Tail");
    }

    static void Giraffe(Transform t)
    {
        var coat = Color.FromHex("#FFD15E"); var spot = Color.FromHex("#B5652A");
        Pair(t, Primitive.Cylinder, V(0.15f, 0.32f, 0.2f), Vector3.Zero, V(0.1f, 0.64f, 0.1f), coat, "FrontLeg");
        Pair(t, Primitive.Cylinder, V(0.15f, 0.32f, -0.22f), Vector3.Zero, V(0.1f, 0.64f, 0.1f), coat, "BackLeg");
        Part(t, Primitive.Capsule, V(0, 0.8f, 0), V(90, 0, 0), V(1.1f, 0.8f, 1.0f), coat, "Body");
        // Leaning 18 degrees over a length of 0.9, the neck runs from about y = 0.85, z = 0.14
        // inside the body to y = 1.71, z = 0.42 by the head. Changing the tilt or length detaches
        // the head parts, which have fixed positions of their own.
        Part(t, Primitive.Cylinder, V(0, 1.28f, 0.28f), V(18, 0, 0), V(0.16f, 0.9f, 0.16f), coat, "Neck");
        Part(t, Primitive.Capsule, V(0, 1.8f, 0.5f), V(80, 0, 0), V(0.8f, 0.45f, 0.8f), coat, "Head");
        Part(t, Primitive.Sphere, V(0, 1.76f, 0.68f), Vector3.Zero, V(0.2f, 0.16f, 0.16f), Color.FromHex("#F5C26B"), "Muzzle");
        Pair(t, Primitive.Cylinder, V(0.07f, 1.98f, 0.45f), Vector3.Zero, V(0.04f, 0.14f, 0.04f), coat, "Horn");
        Pair(t, Primitive.Sphere, V(0.07f, 2.06f, 0.45f), Vector3.Zero, S(0.07f), spot, "HornTip");
        Part(t, Primitive.Sphere, V(0.2f, 0.86f, 0.05f), Vector3.Zero, V(0.18f, 0.16f, 0.2f), spot, "SpotR");
        Part(t, Primitive.Sphere, V(-0.2f, 0.82f, -0.15f), Vector3.Zero, V(0.18f, 0.16f, 0.2f), spot, "SpotL");
        Part(t, Primitive.Sphere, V(0, 1.32f, 0.37f), Vector3.Zero, V(0.1f, 0.14f, 0.08f), spot, "SpotNeck");
        Pair(t, Primitive.Sphere, V(0.12f, 1.86f, 0.58f), Vector3.Zero, S(0.06f), Ink, "Eye");
        Part(t, Primitive.Cylinder, V(0, 0.8f, -0.42f), V(-25, 0, 0), V(0.03f, 0.25f, 0.03f), spot, "Tail");
    }

    static void Airplane(Transform t)
    {
        var hull = Color.FromHex("#F4F6FA"); var red = Color.FromHex("#FF5A5F"); var dark = Color.FromHex("#3D4451");
        Part(t, Primitive.Capsule, V(0, 0.45f, 0), V(90, 0, 0), V(1.1f, 1.0f, 1.1f), hull, "Fuselage");
        Part(t, Primitive.Cone, V(0, 0.45f, 0.55f), V(90, 0, 0), V(0.4f, 0.16f, 0.4f), red, "Nose");
        Part(t, Primitive.Sphere, V(0, 0.45f, 0.64f), Vector3.Zero, S(0.1f), dark, "PropellerHub");
        // The two blades share a centre and are rolled 20 and 110 degrees, a right angle apart, so
        // together they form a cross.
        Part(t, Primitive.Box, V(0, 0.45f, 0.66f), V(0, 0, 20), V(0.6f, 0.07f, 0.02f), dark, "Blade1");
        Part(t, Primitive.Box, V(0, 0.45f, 0.66f), V(0, 0, 110), V(0.6f, 0.07f, 0.02f), dark, "Blade2");
        Part(t, Primitive.Hemisphere, V(0, 0.66f, 0.1f), Vector3.Zero, V(0.34f, 0.3f, 0.44f), Color.FromHex("#7FD0FF"), "Cockpit");
        // One box passes through the fuselage and forms both wings, each reaching 0.65 from the
        // middle.
        Part(t, Primitive.Box, V(0, 0.42f, 0.05f), Vector3.Zero, V(1.3f, 0.05f, 0.32f), red, "Wings");
        Part(t, Primitive.Wedge, V(0, 0.72f, -0.38f), Vector3.Zero, V(0.05f, 0.3f, 0.24f), red, "TailFin");
        Part(t, Primitive.Box, V(0, 0.5f, -0.44f), Vector3.Zero, V(0.5f, 0.04f, 0.14f), red, "Stabiliser");
        // The strut's lower end at y = 0.10 lies within the wheel, which spans 0.01 to 0.15, so
        // the two look joined.
        Pair(t, Primitive.Box, V(0.16f, 0.17f, 0.12f), Vector3.Zero, V(0.03f, 0.14f, 0.03f), Color.FromHex("#B8C2CC"), "Strut");
        Pair(t, Primitive.Cylinder, V(0.16f, 0.08f, 0.12f), V(0, 0, 90), V(0.14f, 0.06f, 0.14f), dark, "Wheel");
    }
}
