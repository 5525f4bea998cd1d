/*
 * Turns a look and a height into a finished rider. Template wraps Build for later instancing;
 * Build makes the materials, attaches an animator, builds the rig and then dresses its bones
 * through Face, Headwear and SkinAccessories. The rig has to come before the dressing, since the
 * parts hang on bones fetched from it by name. Crown and star objects are made for each rider but
 * left switched off, and the HumanoidController that Build returns holds references to them.
 * Shared between riders are the static materials and a cache of animator controllers by height.
 */
using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// Makes a character skin from its look: the toy rig (big head, capsule body, short limbs) in a swimsuit with
/// trim bands, a face, hair, a cap or animal ears, a hat and swim gear (<see cref="SkinAccessories"/>), the
/// leader's crown and the dazed stars (both hidden), the shared skin animator and its <see cref="HumanoidController"/>.
/// </summary>
public static class SkinBuilder
{
    private static readonly Color Navy = Color.FromHex("#0B2545");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    /// <summary>
    /// These materials don't depend on the look, so one set serves all skins. Some do double duty:
    /// this white is also the cat's muzzle, Pupil also the bear's nose and the frog's mouth, and
    /// Blush also the cat's nose.
    /// </summary>
    private static readonly Material EyeWhite = RiderMeshes.Lit("eye white", Color.White, 0.6f);
    private static readonly Material Pupil = RiderMeshes.Lit("pupil", Navy, 0.9f);
    private static readonly Material Blush = RiderMeshes.Lit("blush", Color.FromHex("#FF9AAE"), 0.2f);
    private static readonly Material Shades = RiderMeshes.Lit("shades", Color.FromHex("#1B1446"), 0.95f);
    private static readonly Material CrownGold = RiderMeshes.Lit("crown", Gold, 0.9f, emission: 0.35f);
    private static readonly Material CrownGem = RiderMeshes.Lit("crown gem", Color.FromHex("#FF5A5F"), 0.9f, emission: 0.3f);
    private static readonly Material StarGlow = RiderMeshes.Lit("star", Color.FromHex("#FFE66D"), 0.5f, emission: 0.8f);
    /// <summary>
    /// One controller per figure height, because FigurePoses.Build takes the height. Keys match
    /// only on equal floats, so a slightly different height gets its own entry, and entries are
    /// kept for good. A plain Dictionary doesn't allow for concurrent writes, so skins should be
    /// built on one thread.
    /// </summary>
    private static readonly Dictionary<float, AnimatorController> controllers = new();

    /// <summary>A template whose instances are this skin, sized to the figure height.</summary>
    public static Template Template(string name, SkinLook look, float height) => new(name, root => Build(root, look, height));

    /// <summary>Dresses <paramref name="root"/> as the skin, its feet at the root's origin.</summary>
    public static HumanoidController Build(SceneObject root, SkinLook look, float height)
    {
        float h = height;
        // These four take their colours from the look, so they are requested on each Build rather
        // than kept in static fields.
        var skin = RiderMeshes.Lit("skin", look.Skin, 0.35f);
        var outfit = RiderMeshes.Lit("outfit", look.Outfit, 0.55f);
        var trim = RiderMeshes.Lit("trim", look.Trim, 0.55f);
        var hair = RiderMeshes.Lit("hair", look.Hair, 0.45f);

        var animator = root.AddComponent<Animator>();
        // The first rider of a given height pays for building the controller; later ones of that
        // height reuse it.
        if (!controllers.TryGetValue(h, out var controller))
            controllers[h] = controller = FigurePoses.Build(h);
        animator.Controller = controller;
        var rig = HumanoidRig.Build(root, h, skin, outfit, RiderMeshes.Shape);

        // Bare legs with swim shorts over their tops, and little feet.
        foreach (string leg in new[] { HumanoidRig.LegLeft, HumanoidRig.LegRight })
        {
            var bone = rig.Get(leg);
            // Swaps the leg's capsule to the skin material, leaving the shorts below as the leg's
            // only clothing. If the bone has no child called Capsule, or it has no renderer, the
            // leg quietly keeps the material the rig gave it.
            if (bone.Find("Capsule")?.SceneObject.GetComponent<MeshRenderer>() is { } legRenderer)
                legRenderer.SharedMaterial = skin;
            RiderMeshes.Part(bone, "Shorts", RiderMeshes.Capsule, outfit, new Vector3(0f, -0.05f * h, 0f), new Vector3(0.14f, 0.15f, 0.14f) * h);
            RiderMeshes.Part(bone, "Foot", RiderMeshes.Sphere, skin, new Vector3(0f, -0.29f * h, 0.03f * h), new Vector3(0.1f, 0.07f, 0.15f) * h);
        }
        var body = rig.Get(HumanoidRig.Body);
        RiderMeshes.Part(body, "Waistband", RiderMeshes.ThinRing, trim, new Vector3(0f, 0.06f * h, 0f), new Vector3(0.25f, 0.3f, 0.21f) * h);
        RiderMeshes.Part(body, "Collar", RiderMeshes.ThinRing, trim, new Vector3(0f, 0.37f * h, 0f), new Vector3(0.17f, 0.25f, 0.15f) * h);

        var head = rig.Get(HumanoidRig.Head);
        Face(head, look, h);
        // A hood that hides the hair skips all of Headwear, so ears, muzzle and nose go too, while
        // the face above is still made.
        if (!SkinAccessories.HidesHair(look.Hat))
            Headwear(head, look, h, hair, skin, trim);
        // The accent material is only needed with a hat or gear. One of the two may still be None,
        // such as goggles on a bare head; its call then matches no case and adds nothing.
        if (look.Hat != SkinHat.None || look.Gear != SkinGear.None)
        {
            var accent = RiderMeshes.Lit("accent", SkinAccessories.AccentOf(look), 0.6f);
            SkinAccessories.Hat(head, look, h, accent, outfit);
            SkinAccessories.Gear(rig, look, h, accent, trim);
        }
        // Made for every rider, whatever the look, so that showing them later only takes switching
        // the object on.
        var crown = Crown(head, h);
        var stars = Stars(head, h);

        var humanoid = root.AddComponent<HumanoidController>();
        humanoid.animator = animator;
        humanoid.Crown = crown;
        humanoid.HeadStarEffects = stars;
        humanoid.CharType = look.Kind;
        // The torso's capsule is the renderer handed over for tinting. It is null if the body has
        // no such child, so users of the field must allow for that.
        humanoid.tintRenderer = body.Find("Capsule")?.SceneObject.GetComponent<MeshRenderer>();
        return humanoid;
    }

    /// <summary>
    /// Places eyes or sunglasses and cheeks on the front of the head (positive z), or the frog's
    /// own face instead.
    /// </summary>
    private static void Face(Transform head, SkinLook look, float h)
    {
        // Frog eyes win over everything else: the early return means that sunglasses, cheeks and
        // the eye height by kind have no effect on such a look.
        if (look.HairStyle == SkinHair.FrogEyes)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                RiderMeshes.Part(head, "EyeBulb", RiderMeshes.Sphere, EyeWhite, new Vector3(0.08f * h * side, 0.3f * h, 0.06f * h), new Vector3(0.13f * h));
                RiderMeshes.Part(head, "Pupil", RiderMeshes.Sphere, Pupil, new Vector3(0.08f * h * side, 0.31f * h, 0.12f * h), new Vector3(0.06f * h));
            }
            RiderMeshes.Part(head, "Mouth", RiderMeshes.Box, Pupil, new Vector3(0f, 0.1f * h, 0.168f * h), new Vector3(0.15f, 0.012f, 0.02f) * h);
            return;
        }
        bool animal = look.Kind == CharTypes.Animal;
        // Animals' eyes sit higher, clear of a nose at about 0.11h. This goes by Kind while ears
        // and muzzle go by HairStyle, so a look with animal ears needs the Animal kind too.
        // SkinAccessories.Gear repeats the rule for masks and goggles.
        float eyeY = animal ? 0.17f * h : 0.13f * h;
        for (int side = -1; side <= 1; side += 2)
        {
            if (look.Sunglasses)
                continue;
            RiderMeshes.Part(head, "Eye", RiderMeshes.Sphere, EyeWhite, new Vector3(0.062f * h * side, eyeY, 0.148f * h), new Vector3(0.07f, 0.08f, 0.05f) * h);
            // The pupil's front reaches about z = 0.18h against 0.173h for the white, so it shows
            // instead of sinking in.
            RiderMeshes.Part(head, "Pupil", RiderMeshes.Sphere, Pupil, new Vector3(0.062f * h * side, eyeY - (0.005f * h), 0.168f * h), new Vector3(0.042f, 0.05f, 0.025f) * h);
        }
        // One box stands in for both eyes: it is 0.28h wide, reaching 0.14h to each side, where
        // the eyes would end at about 0.097h.
        if (look.Sunglasses)
            RiderMeshes.Part(head, "Sunglasses", RiderMeshes.Box, Shades, new Vector3(0f, eyeY, 0.165f * h), new Vector3(0.28f, 0.07f, 0.04f) * h);
        // Cheeks are added with or without sunglasses. They follow the eyes down by 0.055h, to
        // 0.075h normally and 0.115h for an animal.
        for (int side = -1; side <= 1; side += 2)
            RiderMeshes.Part(head, "Cheek", RiderMeshes.Sphere, Blush, new Vector3(0.1f * h * side, eyeY - (0.055f * h), 0.135f * h), new Vector3(0.055f, 0.035f, 0.02f) * h);
    }

    /// <summary>
    /// Works in two passes over the hair style: the first lays the plain cap shared by four styles,
    /// the second adds what sets a style apart. Short gets only the first, Cap and the ears only
    /// the second, and FrogEyes matches neither, so that head stays bald.
    /// </summary>
    private static void Headwear(Transform head, SkinLook look, float h, Material hair, Material skin, Material trim)
    {
        switch (look.HairStyle)
        {
            case SkinHair.Short:
            case SkinHair.Spiky:
            case SkinHair.Ponytail:
            case SkinHair.Bun:
                RiderMeshes.Part(head, "Hair", RiderMeshes.Sphere, hair, new Vector3(0f, 0.2f * h, -0.03f * h), new Vector3(0.38f, 0.3f, 0.37f) * h);
                break;
        }
        switch (look.HairStyle)
        {
            case SkinHair.Spiky:
                for (int i = 0; i < 5; i++)
                {
                    // Five spikes from x = -0.12h to 0.12h. Their roll goes from 28 degrees
                    // through 0 to -28, so they fan outwards from the middle one, and the -35
                    // about X sweeps them back.
                    float x = (i - 2) * 0.06f * h;
                    RiderMeshes.Part(head, "Spike", RiderMeshes.Cone, hair, new Vector3(x, 0.33f * h, -0.04f * h),
                        new Vector3(0.08f, 0.14f, 0.08f) * h, new Vector3(-35f, 0f, (i - 2) * -14f));
                }
                break;
            case SkinHair.Ponytail:
                RiderMeshes.Part(head, "Ponytail", RiderMeshes.Capsule, hair, new Vector3(0f, 0.15f * h, -0.2f * h), new Vector3(0.1f, 0.24f, 0.1f) * h, new Vector3(25f, 0f, 0f));
                RiderMeshes.Part(head, "HairTie", RiderMeshes.Sphere, trim, new Vector3(0f, 0.25f * h, -0.18f * h), new Vector3(0.07f * h));
                break;
            case SkinHair.Bun:
                RiderMeshes.Part(head, "Bun", RiderMeshes.Sphere, hair, new Vector3(0f, 0.36f * h, -0.07f * h), new Vector3(0.16f * h));
                RiderMeshes.Part(head, "HairTie", RiderMeshes.ThinRing, trim, new Vector3(0f, 0.31f * h, -0.06f * h), new Vector3(0.1f, 0.2f, 0.1f) * h, new Vector3(-20f, 0f, 0f));
                break;
            case SkinHair.Cap:
                // The cap is painted with the hair material, so the look's Hair colour is the
                // cap's colour here and no hair is drawn.
                RiderMeshes.Part(head, "Cap", RiderMeshes.Sphere, hair, new Vector3(0f, 0.22f * h, -0.01f * h), new Vector3(0.385f, 0.27f, 0.385f) * h);
                RiderMeshes.Part(head, "Visor", RiderMeshes.Box, hair, new Vector3(0f, 0.245f * h, 0.19f * h), new Vector3(0.24f, 0.025f, 0.17f) * h, new Vector3(-8f, 0f, 0f));
                RiderMeshes.Part(head, "Button", RiderMeshes.Sphere, trim, new Vector3(0f, 0.36f * h, -0.01f * h), new Vector3(0.05f * h));
                break;
            case SkinHair.BearEars:
                // For a bear, Hair colours the muzzle and inner ears, while the ears themselves
                // take the skin's material.
                var muzzle = RiderMeshes.Lit("muzzle", look.Hair, 0.3f);
                for (int side = -1; side <= 1; side += 2)
                {
                    RiderMeshes.Part(head, "Ear", RiderMeshes.Sphere, skin, new Vector3(0.13f * h * side, 0.29f * h, -0.02f * h), new Vector3(0.12f, 0.12f, 0.07f) * h);
                    // Set 0.03h further forward than the ear, so its front comes out at 0.025h
                    // against the ear's 0.015h and isn't hidden inside it.
                    RiderMeshes.Part(head, "EarInner", RiderMeshes.Sphere, muzzle, new Vector3(0.13f * h * side, 0.29f * h, 0.01f * h), new Vector3(0.07f, 0.07f, 0.03f) * h);
                }
                RiderMeshes.Part(head, "Muzzle", RiderMeshes.Sphere, muzzle, new Vector3(0f, 0.09f * h, 0.15f * h), new Vector3(0.16f, 0.11f, 0.1f) * h);
                RiderMeshes.Part(head, "Nose", RiderMeshes.Sphere, Pupil, new Vector3(0f, 0.115f * h, 0.2f * h), new Vector3(0.06f, 0.04f, 0.03f) * h);
                break;
            case SkinHair.CatEars:
                // For a cat, Hair colours only the inner ears; muzzle and nose use the shared
                // white and blush.
                var inner = RiderMeshes.Lit("ear inner", look.Hair, 0.3f);
                for (int side = -1; side <= 1; side += 2)
                {
                    RiderMeshes.Part(head, "Ear", RiderMeshes.Cone, skin, new Vector3(0.1f * h * side, 0.31f * h, -0.01f * h), new Vector3(0.11f, 0.14f, 0.06f) * h, new Vector3(0f, 0f, -18f * side));
                    RiderMeshes.Part(head, "EarInner", RiderMeshes.Cone, inner, new Vector3(0.1f * h * side, 0.305f * h, 0.012f * h), new Vector3(0.06f, 0.09f, 0.02f) * h, new Vector3(0f, 0f, -18f * side));
                }
                RiderMeshes.Part(head, "Muzzle", RiderMeshes.Sphere, EyeWhite, new Vector3(0f, 0.085f * h, 0.15f * h), new Vector3(0.12f, 0.07f, 0.06f) * h);
                RiderMeshes.Part(head, "Nose", RiderMeshes.Sphere, Blush, new Vector3(0f, 0.11f * h, 0.18f * h), new Vector3(0.04f, 0.03f, 0.025f) * h);
                break;
            case SkinHair.Afro:
            case SkinHair.Pigtails:
            case SkinHair.Mohawk:
                // Handed on with the hair and trim materials; these three supply their own base,
                // which is why the first switch leaves them out.
                SkinAccessories.Hair(head, look.HairStyle, h, hair, trim);
                break;
        }
    }

    /// <summary>A spinning gold crown above the head, with five points and a gem on each.</summary>
    private static SceneObject Crown(Transform head, float h)
    {
        var model = RiderMeshes.Spinner(head, "Crown", new Vector3(0f, 0.42f * h, 0f), 90f);
        RiderMeshes.Part(model, "Band", RiderMeshes.Cylinder, CrownGold, Vector3.Zero, new Vector3(0.22f, 0.07f, 0.22f) * h);
        for (int i = 0; i < 5; i++)
        {
            // Points stand 72 degrees apart on a circle of radius 0.1h. The first is straight
            // ahead at z = 0.1h, the second at about x = 0.095h, z = 0.031h.
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Sin(a) * 0.1f * h, 0.075f * h, MathF.Cos(a) * 0.1f * h);
            RiderMeshes.Part(model, "Point", RiderMeshes.Cone, CrownGold, at, new Vector3(0.055f, 0.09f, 0.055f) * h);
            // Lifted 0.05h from the point's centre, slightly more than half its 0.09h height, so
            // the gem sits on the tip.
            RiderMeshes.Part(model, "Gem", RiderMeshes.Sphere, CrownGem, at + new Vector3(0f, 0.05f * h, 0f), new Vector3(0.035f * h));
        }
        // Spinner hands back the inner node that parts go on, and the object to switch is two
        // levels above it. If the nesting in Spinner changes, this line and its twin in Stars
        // would pick a different object.
        var crown = model.Parent!.Parent!.SceneObject;
        crown.SetActive(false);
        return crown;
    }

    /// <summary>Three sparkling stars circling the head of a dazed rider.</summary>
    private static SceneObject Stars(Transform head, float h)
    {
        var model = RiderMeshes.Spinner(head, "HeadStars", new Vector3(0f, 0.4f * h, 0f), 220f);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            // Each star has its own node, so its three parts can share one centre.
            var star = SceneObject.Create("Star", model).Transform;
            // A flat ring of radius 0.24h, 120 degrees apart: the second star is at about x =
            // 0.21h, z = -0.12h. That is wider than the head's 0.175h radius, so the stars pass
            // around it.
            star.LocalPosition = new Vector3(MathF.Sin(a) * 0.24f * h, 0f, MathF.Cos(a) * 0.24f * h);
            RiderMeshes.Part(star, "Core", RiderMeshes.Sphere, StarGlow, Vector3.Zero, new Vector3(0.06f * h));
            // Two thin bars rolled 45 degrees either way cross into an X around the core.
            RiderMeshes.Part(star, "RayA", RiderMeshes.Box, StarGlow, Vector3.Zero, new Vector3(0.15f, 0.03f, 0.03f) * h, new Vector3(0f, 0f, 45f));
            RiderMeshes.Part(star, "RayB", RiderMeshes.Box, StarGlow, Vector3.Zero, new Vector3(0.15f, 0.03f, 0.03f) * h, new Vector3(0f, 0f, -45f));
        }
        var stars = model.Parent!.Parent!.SceneObject;
        stars.SetActive(false);
        return stars;
    }
}
