/*
 * Builds a still display, row by row along z, with the shown pieces under one root object. Each
 * loop turns its index into an x position at a fixed depth, from 8.5 at the back down to -2
 * nearest the camera. Solid pieces come from ModelBuilder.Part or the model builders, while flat
 * textures go through Board, which gives each quad its own material.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.Textures;

namespace Turfline.Game.Content.Models;

/// <summary>
/// A look at the whole art kit on one ground, seen from the south: the primitives at the back,
/// then the crowns on pedestals, the twelve character models turned toward the camera, the twelve
/// territory textures with their trail strips, the pattern textures, and the sprites in front on
/// boards tilted up to the camera.
/// </summary>
public static class ArtKitScene
{
    public const string Name = "ArtKit";

    public static void Build(Scene scene)
    {
        Stage.MainCamera(new Vector3(0f, 8f, -6f), new Vector3(0f, 0f, 2.8f), 60f, Color.FromHex("#9ED8FF"), CameraClearFlags.SolidColor);
        Stage.Sun(50f, 30f);
        RenderSettings.ambientLight = new Color(0.55f, 0.55f, 0.6f);

        var root = new GameObject("ArtKit").transform;
        var ground = ModelBuilder.Part(root, Primitive.Disc, Vector3.Zero, Vector3.Zero, new Vector3(30, 1, 30), Color.white, "Ground");
        var groundMat = new Material(Color.white) { name = "Ground", mainTexture = TextureFactory.Checks(64, Color.FromHex("#EAF6E4"), Color.FromHex("#D5EBCB"), 2), mainTextureScale = new Vector2(15, 15) };
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = groundMat;
        // Scaled by the same 30 as the ground, the ring runs from radius 14.1 to 15. It sits 0.01
        // higher so the two surfaces do not flicker through each other.
        var rim = ModelBuilder.Part(root, PrimitiveMesh.Ring(96, 0.47f, 0.5f), new Vector3(0, 0.01f, 0), Vector3.Zero, new Vector3(30, 1, 30), Color.white, "Rim");
        rim.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white)
        {
            name = "Rim",
            mainTexture = TextureFactory.Stripes(32, Color.FromHex("#FF5A5F"), Color.white, 1),
            mainTextureScale = new Vector2(60, 1),
        };

        // Primitives at the back.
        var prims = Enum.GetValues<Primitive>();
        for (int i = 0; i < prims.Length; i++)
        {
            // Subtracting half of the last index centres the row for any count: seven shapes would
            // run from -4.5 to 4.5, six from -3.75 to 3.75.
            float x = (i - (prims.Length - 1) / 2f) * 1.5f;
            // These shapes lie flat without rotation, so they are tipped up by 60 degrees to face
            // the camera; the others are only turned by 30.
            bool flat = prims[i] is Primitive.Disc or Primitive.Ring or Primitive.Quad;
            var rotation = flat ? new Vector3(-60, 0, 0) : new Vector3(0, 30, 0);
            ModelBuilder.Part(root, prims[i], new Vector3(x, flat ? 0.6f : 0.55f, 8.5f), rotation, Vector3.One, Color.FromHex("#FFD15E"), prims[i].ToString());
        }

        // Crowns on pedestals, twice their size.
        for (int i = 0; i < CrownModels.Count; i++)
        {
            // The 2.5 centres exactly six crowns, from -5.5 to 5.5; a different count needs
            // another offset.
            float x = (i - 2.5f) * 2.2f;
            ModelBuilder.Part(root, Primitive.Cylinder, new Vector3(x, 0.2f, 6f), Vector3.Zero, new Vector3(1.2f, 0.4f, 1.2f), Color.FromHex("#F4F6FA"), $"Pedestal{i + 1}");
            var crown = CrownModels.Build(i, root);
            crown.transform.localPosition = new Vector3(x, 0.4f, 6f);
            crown.transform.localRotation = Quaternion.Euler(0, 200, 0);
            crown.transform.localScale = new Vector3(2f);
        }

        // Characters, turned to show their faces.
        for (int i = 0; i < CharacterModels.Count; i++)
        {
            // The 5.5 centres twelve models, from -8.525 to 8.525. The territory row uses the same
            // formula, so texture i lies in front of character i.
            float x = (i - 5.5f) * 1.55f;
            var model = CharacterModels.Build(i, root);
            model.transform.localPosition = new Vector3(x, 0, 3.2f);
            model.transform.localRotation = Quaternion.Euler(0, 155, 0);
            // Picked by position, so this depends on the child order CharacterModels.Build creates
            // and needs at least two children.
            model.transform.GetChild(1).gameObject.SetActive(true);
        }

        // Territory skins with their trails, and the plain patterns.
        for (int i = 0; i < AreaSkins.Count; i++)
        {
            float x = (i - 5.5f) * 1.55f;
            Board(root, $"Area{AreaSkins.Names[i]}", new Vector3(x, 0.02f, 1.2f), new Vector3(1.4f, 1, 1.4f), 0, AreaSkins.Top(i), ShaderKind.Lit, new Vector2(2, 2));
            Board(root, $"Trail{AreaSkins.Names[i]}", new Vector3(x, 0.02f, 0.15f), new Vector3(1.4f, 1, 0.4f), 0, AreaSkins.Trail(i), ShaderKind.Unlit, new Vector2(2, 1));
        }
        Texture2D[] patterns =
        [
            TextureFactory.Stripes(64, Color.FromHex("#FF5F9E"), Color.white, 3, StripeDirection.Diagonal, Color.FromHex("#3FA9F5")),
            TextureFactory.Dots(64, Color.FromHex("#3FA9F5"), Color.white, 3, 0.25f, true, Color.FromHex("#2B7F92")),
            TextureFactory.Checks(64, Color.white, Color.FromHex("#7CCF45"), 4, Color.FromHex("#555555")),
            TextureFactory.Waves(64, Color.FromHex("#FFD23F"), Color.FromHex("#FF5A5F"), 2, 2, 0.08f),
            TextureFactory.Noise(64, Color.FromHex("#2E7D32"), Color.FromHex("#A5D6A7"), 4, 3),
            TextureFactory.Gradient(64, Color.FromHex("#7FC9FF"), Color.white, Color.FromHex("#FFB8E1")),
        ];
        // The shift of -5 keeps the six patterns between -8.875 and -1.125, leaving the right side
        // to the sprites, whose centres start at -0.25.
        for (int i = 0; i < patterns.Length; i++)
            Board(root, patterns[i].name, new Vector3((i - 2.5f) * 1.55f - 5f, 0.02f, -1.2f), new Vector3(1.4f, 1, 1.4f), 0, patterns[i], ShaderKind.Lit, Vector2.One);

        // Sprites on boards tilted up toward the camera.
        var names = SpriteFactory.Names;
        for (int i = 0; i < names.Count; i++)
        {
            // Columns repeat every eight sprites: index 10 falls in column 2, at x 1.95, in the
            // second row at z -2. There is room for sixteen, as index 16 would land on index 8.
            float x = (i % 8 - 3.5f) * 1.1f + 3.6f;
            float z = i < 8 ? -0.8f : -2.0f;
            // A dark card behind each, so the white sprites show.
            var back = new Vector3(0, -0.707f, 0.707f) * 0.01f;
            // The back offset points away from the board's face at its 45 degree tilt, so the card
            // lies 0.01 behind the sprite and does not fight it for depth; a new tilt needs a new
            // vector.
            ModelBuilder.Part(root, Primitive.Quad, new Vector3(x, 0.55f, z) + back, new Vector3(-45, 0, 0), new Vector3(1.05f, 1, 1.05f), Color.FromHex("#2D3A4F"), $"Card {names[i]}");
            Board(root, $"Sprite {names[i]}", new Vector3(x, 0.55f, z), new Vector3(1f, 1, 1f), -45, SpriteFactory.Get(names[i], 128).texture, ShaderKind.Transparent, Vector2.One);
        }
    }

    /// <summary>
    /// Makes a textured quad, flat at tilt 0 and raised toward the camera at negative degrees. The
    /// material from Part is replaced by a new one per call, so texture, shader and repeat stay
    /// separate for each board.
    /// </summary>
    static void Board(Transform root, string name, Vector3 position, Vector3 scale, float tilt, Texture2D texture, ShaderKind kind, Vector2 repeat)
    {
        var go = ModelBuilder.Part(root, Primitive.Quad, position, new Vector3(tilt, 0, 0), scale, Color.white, name);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white, kind) { name = name, mainTexture = texture, mainTextureScale = repeat };
    }
}
