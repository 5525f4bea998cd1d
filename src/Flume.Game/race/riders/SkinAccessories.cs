/*
 * Adds the larger haircuts, hats and swim gear to a rider that already has its rig. SkinBuilder
 * calls in here: Hair for the three styles it doesn't model itself, then Hat and Gear with an
 * accent material made from AccentOf. Each of these picks a case by the look's enum value and
 * attaches primitives to a bone, so the pieces follow that bone; a value without a case adds
 * nothing. No state is kept between calls apart from two shared materials. Several measurements
 * repeat those in SkinBuilder and have to change along with them.
 */
using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The hats, swim gear and extra haircuts a skin can wear, made of the riders' primitives. Sizes are in figure
/// heights in the bone's space: the head is a sphere of radius 0.175 centred 0.15 above its bone.
/// </summary>
internal static class SkinAccessories
{
    private static readonly Material Glass = RiderMeshes.Lit("mask glass", Color.FromHex("#9ED8FF"), 0.95f, emission: 0.2f);
    /// <summary>
    /// Besides the hood's teeth, this white also colours the beanie's pom-pom, so a new shade shows
    /// on both.
    /// </summary>
    private static readonly Material Tooth = RiderMeshes.Lit("white", Color.White, 0.7f);

    /// <summary>The accessories' colour: the accent, or the trim when the accent is clear.</summary>
    public static Color AccentOf(SkinLook look) => look.Accent.A > 0f ? look.Accent : look.Trim;

    /// <summary>The big haircuts that replace the plain hair cap: curls, pigtails and a crest.</summary>
    public static void Hair(Transform head, SkinHair style, float h, Material hair, Material trim)
    {
        // These styles bring their own base, because SkinBuilder's Headwear lays its plain cap
        // only under Short, Spiky, Ponytail and Bun.
        switch (style)
        {
            case SkinHair.Afro:
                // Set back and high so the face stays clear; bumps break the outline into curls.
                RiderMeshes.Part(head, "Afro", RiderMeshes.Sphere, hair, new Vector3(0f, 0.25f * h, -0.08f * h), new Vector3(0.5f, 0.45f, 0.46f) * h);
                for (int i = 0; i < 7; i++)
                {
                    // Angles in radians from straight up, running from -1.26 to 1.26 in steps of
                    // 0.42 (about 24 degrees), with the middle curl at 0.
                    float a = (i - 3) * 0.42f;
                    // An arc over the top of the afro, centred at its own height of 0.25h. The
                    // middle curl lands at y = 0.45h and x = 0; the last one at about x = 0.23h, y
                    // = 0.31h.
                    var at = new Vector3(MathF.Sin(a) * 0.24f * h, (0.25f + (MathF.Cos(a) * 0.2f)) * h, -0.1f * h);
                    RiderMeshes.Part(head, "Curl", RiderMeshes.Sphere, hair, at, new Vector3(0.15f * h));
                }
                break;
            case SkinHair.Pigtails:
                // Same place and size as the plain cap in SkinBuilder's Headwear, so a change to
                // one should be made to the other.
                RiderMeshes.Part(head, "Hair", RiderMeshes.Sphere, hair, new Vector3(0f, 0.2f * h, -0.03f * h), new Vector3(0.38f, 0.3f, 0.37f) * h);
                for (int side = -1; side <= 1; side += 2)
                {
                    RiderMeshes.Part(head, "HairTie", RiderMeshes.Sphere, trim, new Vector3(0.19f * h * side, 0.24f * h, -0.04f * h), new Vector3(0.07f * h));
                    // The roll changes sign with side, so the two tails splay as mirror images.
                    RiderMeshes.Part(head, "Pigtail", RiderMeshes.Capsule, hair, new Vector3(0.26f * h * side, 0.15f * h, -0.05f * h),
                        new Vector3(0.1f, 0.24f, 0.1f) * h, new Vector3(0f, 0f, 30f * side));
                }
                break;
            case SkinHair.Mohawk:
                // Fins standing out of the scalp along its middle, from the brow to the nape, their bases sunk in it.
                for (int i = 0; i < 6; i++)
                {
                    // The tilts run 50, 24, -2, -28, -54 and -80 degrees, where positive leans
                    // towards the face and negative towards the nape.
                    float tilt = 50f - (i * 26f);
                    float a = tilt * (MathF.PI / 180f);
                    // Walks a circle of radius 0.25h about the head's centre, which lies 0.15h
                    // above the bone. The first fin, at 50 degrees, sits near y = 0.31h, z =
                    // 0.19h. The same tilt turns the cone in the next step, so each fin points
                    // straight out from the centre; position and rotation must keep using one
                    // angle.
                    var at = new Vector3(0f, 0.15f * h, 0f) + (new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * 0.25f * h);
                    RiderMeshes.Part(head, "Crest", RiderMeshes.Cone, hair, at, new Vector3(0.06f, 0.2f, 0.15f) * h, new Vector3(tilt, 0f, 0f));
                }
                break;
        }
    }

    /// <summary>Whether a hat hides the hair under it.</summary>
    public static bool HidesHair(SkinHat hat) => hat == SkinHat.SharkHood;

    /// <summary>
    /// Adds the look's hat in the accent colour, with bands, cuff and flower in the outfit's. The
    /// caller also comes here for a look that has only gear, in which case no case matches and the
    /// head stays bare.
    /// </summary>
    public static void Hat(Transform head, SkinLook look, float h, Material accent, Material outfit)
    {
        switch (look.Hat)
        {
            case SkinHat.Headband:
                RiderMeshes.Part(head, "Headband", RiderMeshes.ThinRing, accent, new Vector3(0f, 0.24f * h, -0.01f * h), new Vector3(0.37f, 0.5f, 0.37f) * h, new Vector3(-10f, 0f, 0f));
                // The two loose ends of the knot hang at the back of the head (negative z), spread
                // apart by the mirrored roll.
                for (int side = -1; side <= 1; side += 2)
                {
                    RiderMeshes.Part(head, "BandEnd", RiderMeshes.Capsule, accent, new Vector3(0.04f * h * side, 0.2f * h, -0.21f * h),
                        new Vector3(0.04f, 0.12f, 0.03f) * h, new Vector3(20f, 0f, 25f * side));
                }
                break;
            case SkinHat.BucketHat:
                RiderMeshes.Part(head, "HatCrown", RiderMeshes.Cylinder, accent, new Vector3(0f, 0.32f * h, -0.02f * h), new Vector3(0.37f, 0.14f, 0.37f) * h);
                RiderMeshes.Part(head, "HatTop", RiderMeshes.Sphere, accent, new Vector3(0f, 0.39f * h, -0.02f * h), new Vector3(0.37f, 0.08f, 0.37f) * h);
                // A flattened cone gives this brim its downward slope, where the sun hat below
                // uses a thin flat disc.
                RiderMeshes.Part(head, "Brim", RiderMeshes.Cone, accent, new Vector3(0f, 0.27f * h, -0.02f * h), new Vector3(0.56f, 0.1f, 0.56f) * h);
                RiderMeshes.Part(head, "HatBand", RiderMeshes.ThinRing, outfit, new Vector3(0f, 0.28f * h, -0.02f * h), new Vector3(0.38f, 0.4f, 0.38f) * h);
                break;
            case SkinHat.SunHat:
                RiderMeshes.Part(head, "Brim", RiderMeshes.Cylinder, accent, new Vector3(0f, 0.29f * h, -0.01f * h), new Vector3(0.66f, 0.016f, 0.66f) * h, new Vector3(-6f, 0f, 0f));
                RiderMeshes.Part(head, "HatCrown", RiderMeshes.Sphere, accent, new Vector3(0f, 0.33f * h, -0.02f * h), new Vector3(0.34f, 0.22f, 0.34f) * h);
                RiderMeshes.Part(head, "Ribbon", RiderMeshes.ThinRing, outfit, new Vector3(0f, 0.31f * h, -0.02f * h), new Vector3(0.34f, 0.5f, 0.34f) * h);
                RiderMeshes.Part(head, "Flower", RiderMeshes.Sphere, outfit, new Vector3(0.15f * h, 0.33f * h, 0.06f * h), new Vector3(0.08f * h));
                break;
            case SkinHat.Beanie:
                // At 0.385h the beanie is a shade wider than the 0.38h hair cap that may lie under
                // it. Making it smaller would let the hair show through.
                RiderMeshes.Part(head, "Beanie", RiderMeshes.Sphere, accent, new Vector3(0f, 0.23f * h, -0.025f * h), new Vector3(0.385f, 0.4f, 0.385f) * h);
                RiderMeshes.Part(head, "Cuff", RiderMeshes.ThinRing, outfit, new Vector3(0f, 0.2f * h, -0.02f * h), new Vector3(0.385f, 0.45f, 0.385f) * h, new Vector3(-8f, 0f, 0f));
                RiderMeshes.Part(head, "PomPom", RiderMeshes.Sphere, Tooth, new Vector3(0f, 0.44f * h, -0.03f * h), new Vector3(0.13f * h));
                break;
            case SkinHat.SharkHood:
                // HidesHair is true for this hat alone, so SkinBuilder skips hair and animal ears
                // and the hood needs no room for them.
                RiderMeshes.Part(head, "Hood", RiderMeshes.Sphere, accent, new Vector3(0f, 0.19f * h, -0.06f * h), new Vector3(0.43f, 0.41f, 0.43f) * h);
                RiderMeshes.Part(head, "Fin", RiderMeshes.Cone, accent, new Vector3(0f, 0.43f * h, -0.1f * h), new Vector3(0.05f, 0.2f, 0.17f) * h, new Vector3(-25f, 0f, 0f));
                RiderMeshes.Part(head, "HoodTail", RiderMeshes.Cone, accent, new Vector3(0f, 0.1f * h, -0.28f * h), new Vector3(0.05f, 0.16f, 0.12f) * h, new Vector3(-120f, 0f, 0f));
                for (int i = 0; i < 7; i++)
                {
                    float a = (i - 3) * 0.26f;
                    // Seven teeth along the brow, from -0.78 to 0.78 radians at one height. The
                    // middle one is at z = 0.12h; the outer ones are at x = ±0.11h and fall back
                    // to about z = 0.08h, following the curve of the hood.
                    var at = new Vector3(MathF.Sin(a) * 0.15f * h, 0.285f * h, (MathF.Cos(a) * 0.15f * h) - 0.03f * h);
                    RiderMeshes.Part(head, "Tooth", RiderMeshes.Cone, Tooth, at, new Vector3(0.04f, 0.05f, 0.03f) * h, new Vector3(180f, 0f, 0f));
                }
                break;
        }
    }

    /// <summary>
    /// Attaches the look's swim gear, taking bones from the rig by name, so the rig must be built
    /// first. Mask and goggles go on the head, the backpack on the body and the bands on the arms,
    /// and each moves with its bone.
    /// </summary>
    public static void Gear(RigBuilder rig, SkinLook look, float h, Material accent, Material trim)
    {
        var head = rig.Get(HumanoidRig.Head);
        // The same rule as in SkinBuilder's Face, so that mask and goggles land on the eyes.
        // Change both together.
        float eyeY = look.Kind == CharTypes.Animal ? 0.17f * h : 0.13f * h;
        switch (look.Gear)
        {
            case SkinGear.SnorkelMask:
                RiderMeshes.Part(head, "MaskFrame", RiderMeshes.Box, accent, new Vector3(0f, eyeY, 0.162f * h), new Vector3(0.31f, 0.13f, 0.05f) * h);
                // The glass reaches z = 0.192h, half its depth beyond 0.182h, while the frame ends
                // at 0.187h; that 0.005h keeps the pane visible.
                RiderMeshes.Part(head, "MaskGlass", RiderMeshes.Box, Glass, new Vector3(0f, eyeY, 0.182f * h), new Vector3(0.26f, 0.09f, 0.02f) * h);
                RiderMeshes.Part(head, "Strap", RiderMeshes.ThinRing, accent, new Vector3(0f, eyeY, 0f), new Vector3(0.37f, 0.3f, 0.37f) * h);
                RiderMeshes.Part(head, "Snorkel", RiderMeshes.Capsule, accent, new Vector3(0.19f * h, eyeY + (0.12f * h), 0.03f * h), new Vector3(0.05f, 0.32f, 0.05f) * h);
                RiderMeshes.Part(head, "SnorkelTop", RiderMeshes.Sphere, trim, new Vector3(0.19f * h, eyeY + (0.28f * h), 0.03f * h), new Vector3(0.07f * h));
                break;
            case SkinGear.Goggles:
                for (int side = -1; side <= 1; side += 2)
                {
                    var at = new Vector3(0.065f * h * side, eyeY, 0.16f * h);
                    // The quarter turn about X lays the upright cylinder on its side, so its round
                    // face looks forward.
                    RiderMeshes.Part(head, "GoggleRim", RiderMeshes.Cylinder, accent, at, new Vector3(0.11f, 0.05f, 0.11f) * h, new Vector3(90f, 0f, 0f));
                    RiderMeshes.Part(head, "GoggleGlass", RiderMeshes.Cylinder, Glass, at + new Vector3(0f, 0f, 0.02f * h), new Vector3(0.08f, 0.03f, 0.08f) * h, new Vector3(90f, 0f, 0f));
                }
                RiderMeshes.Part(head, "Strap", RiderMeshes.ThinRing, accent, new Vector3(0f, eyeY, 0f), new Vector3(0.37f, 0.3f, 0.37f) * h);
                break;
            case SkinGear.Backpack:
                var body = rig.Get(HumanoidRig.Body);
                RiderMeshes.Part(body, "Backpack", RiderMeshes.Capsule, accent, new Vector3(0f, 0.27f * h, -0.15f * h), new Vector3(0.25f, 0.32f, 0.15f) * h);
                RiderMeshes.Part(body, "Pocket", RiderMeshes.Box, trim, new Vector3(0f, 0.21f * h, -0.225f * h), new Vector3(0.16f, 0.1f, 0.03f) * h);
                for (int side = -1; side <= 1; side += 2)
                    RiderMeshes.Part(body, "PackStrap", RiderMeshes.Box, trim, new Vector3(0.07f * h * side, 0.33f * h, -0.02f * h), new Vector3(0.03f, 0.03f, 0.2f) * h);
                break;
            case SkinGear.ArmBands:
                // Each band is placed in its own arm's space, so one offset does for both sides
                // and needs no mirroring.
                foreach (string arm in new[] { HumanoidRig.ArmLeft, HumanoidRig.ArmRight })
                    RiderMeshes.Part(rig.Get(arm), "ArmBand", RiderMeshes.FatRing, accent, new Vector3(0f, -0.05f * h, 0f), new Vector3(0.18f * h));
                break;
        }
    }
}
