/*
 * Dresses a floatie's tube with a pattern and a topper, each chosen by a switch on the look; a
 * value without a case adds nothing. EquipmentModels.BuildFloatie calls Pattern and then Topper on
 * the same parent, with one FloatieForm that supplies the measurements. Patterns that wrap the
 * tube are meshes from the form's Skin and Band, while spots, seeds, sprinkles and toppers are
 * primitives placed from its Mid, HalfWidth and HalfHeight, so they follow the shape's outline.
 * Skin and Band cache by key alone, per shape: a mesh with other angles or thickness needs a key
 * of its own, or the first one made is returned.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The patterns and toppers of a floatie, laid on its shape's tube. Every part is a direct child of the floatie,
/// where its model component finds the renderers to show and hide.
/// </summary>
internal static class FloatieDecor
{
    /// <summary>
    /// One material shared by the pupils of all floaties, so changing it at run time would recolour
    /// every one.
    /// </summary>
    private static readonly Material Navy = RiderMeshes.Lit("floatie eye", Color.FromHex("#0B2545"), 0.9f);
    /// <summary>
    /// Serves both the whites of the eyes and the melon's pith.
    /// </summary>
    private static readonly Material White = RiderMeshes.Lit("floatie white", Color.White, 0.7f);

    public static void Pattern(Transform parent, FloatieForm form, FloatieLook look, Material accent)
    {
        float top = form.HalfHeight;
        switch (look.Pattern)
        {
            case FloatiePattern.Band:
                // The last argument is the band's own radius. On the ring its centre lies at 0.3 -
                // 0.035 = 0.265, so it is half sunk in the tube and rises to 0.335.
                RiderMeshes.Part(parent, "Band", form.Band("band", 0f, 0.07f), accent, Vector3.Zero, Vector3.One);
                break;
            case FloatiePattern.Stripes:
                // Eight stripes 9 degrees wide, one every 45, the first from -4.5 to 4.5. The
                // 0.012 lifts them off the tube, where surfaces at equal depth would flicker.
                RiderMeshes.Part(parent, "Stripes", form.Skin("stripes", 0.012f, 0f, 360f, Spans(8, 9f, 0f)), accent, Vector3.Zero, Vector3.One);
                break;
            case FloatiePattern.Spots:
                for (int i = 0; i < 9; i++)
                {
                    // Nine spots 40 degrees apart, from 20 to 340, which leaves the very front
                    // free.
                    float yaw = i * 40f + 20f;
                    // The centre sits a little under the tube's top, 0.276 against 0.3 on the
                    // ring, so the flattened sphere shows as a low dome.
                    RiderMeshes.Part(parent, "Spot", RiderMeshes.Sphere, accent, FloatieForm.Across(yaw, form.Mid(yaw), top * 0.92f), new Vector3(0.2f, 0.08f, 0.2f));
                }
                break;
            case FloatiePattern.TwinBands:
                // The positions are fractions of the half width: on the ring, radius 0.62 - 0.12 =
                // 0.50 for the inner band and 0.62 + 0.141 = 0.761 for the outer.
                RiderMeshes.Part(parent, "InnerBand", form.Band("inner band", -0.4f, 0.045f), accent, Vector3.Zero, Vector3.One);
                RiderMeshes.Part(parent, "OuterBand", form.Band("outer band", 0.47f, 0.045f), accent, Vector3.Zero, Vector3.One);
                break;
            case FloatiePattern.Donut:
                Donut(parent, form, accent, look);
                break;
            case FloatiePattern.Quarters:
                // Four patches 40 degrees wide centred on 45, 135, 225 and 315, so the front, back
                // and sides keep the tube's colour.
                RiderMeshes.Part(parent, "Quarters", form.Skin("quarters", 0.012f, 0f, 360f, Spans(4, 40f, 45f)), accent, Vector3.Zero, Vector3.One);
                break;
            case FloatiePattern.Melon:
                Melon(parent, form, accent, look);
                break;
        }
    }

    public static void Topper(Transform parent, FloatieForm form, FloatieLook look, Material body, Material accent)
    {
        // Mid is a distance, so the back is negated to lie on -Z. The two can differ: a star has a
        // point in front, (1.15 + 0.28) / 2 = 0.715, but a notch behind, (0.68 + 0.28) / 2 = 0.48.
        // Every topper part is offset from these, so it stays on the tube.
        float b = form.HalfHeight, front = form.Mid(0f), back = -form.Mid(180f);
        switch (look.Topper)
        {
            case FloatieTopper.Duck:
            {
                var beak = Detail(look, "#FF9F1C");
                RiderMeshes.Part(parent, "Neck", RiderMeshes.Capsule, body, new Vector3(0f, b + 0.14f, front + 0.02f), new Vector3(0.26f, 0.46f, 0.26f));
                RiderMeshes.Part(parent, "Head", RiderMeshes.Sphere, body, new Vector3(0f, b + 0.42f, front + 0.04f), new Vector3(0.44f));
                RiderMeshes.Part(parent, "Beak", RiderMeshes.Sphere, beak, new Vector3(0f, b + 0.37f, front + 0.27f), new Vector3(0.26f, 0.09f, 0.26f));
                Eyes(parent, new Vector3(0f, b + 0.48f, front + 0.17f), 0.13f, 0.1f);
                RiderMeshes.Part(parent, "Tail", RiderMeshes.Cone, body, new Vector3(0f, b + 0.14f, back - 0.08f), new Vector3(0.38f, 0.46f, 0.18f), new Vector3(-45f, 0f, 0f));
                break;
            }
            case FloatieTopper.Flamingo:
            {
                var tip = Detail(look, "#1B1446");
                var bill = RiderMeshes.Lit("flamingo bill", Color.FromHex("#FFE3EC"), 0.6f);
                // The two neck capsules lean opposite ways, -14 and 18 degrees, which gives the
                // neck its bend; moving one means refitting the other and the head.
                RiderMeshes.Part(parent, "Neck", RiderMeshes.Capsule, body, new Vector3(0f, b + 0.24f, front - 0.06f), new Vector3(0.15f, 0.55f, 0.15f), new Vector3(-14f, 0f, 0f));
                RiderMeshes.Part(parent, "NeckTop", RiderMeshes.Capsule, body, new Vector3(0f, b + 0.66f, front - 0.06f), new Vector3(0.14f, 0.45f, 0.14f), new Vector3(18f, 0f, 0f));
                RiderMeshes.Part(parent, "Head", RiderMeshes.Sphere, body, new Vector3(0f, b + 0.9f, front + 0.04f), new Vector3(0.24f, 0.22f, 0.3f));
                RiderMeshes.Part(parent, "Bill", RiderMeshes.Cone, bill, new Vector3(0f, b + 0.84f, front + 0.22f), new Vector3(0.1f, 0.24f, 0.1f), new Vector3(125f, 0f, 0f));
                RiderMeshes.Part(parent, "BillTip", RiderMeshes.Sphere, tip, new Vector3(0f, b + 0.76f, front + 0.3f), new Vector3(0.07f));
                Eyes(parent, new Vector3(0f, b + 0.94f, front + 0.1f), 0.09f, 0.06f);
                // Steps by one, unlike the paired loops elsewhere, so there is a middle feather
                // too: tilts of 20, 0 and -20 degrees make a fan.
                for (int side = -1; side <= 1; side++)
                    RiderMeshes.Part(parent, "Feather", RiderMeshes.Cone, body, new Vector3(0.1f * side, b + 0.06f, back - 0.04f), new Vector3(0.12f, 0.3f, 0.08f), new Vector3(-55f, 0f, -20f * side));
                break;
            }
            case FloatieTopper.Unicorn:
            {
                var horn = Detail(look, "#FFC93C");
                RiderMeshes.Part(parent, "Neck", RiderMeshes.Capsule, body, new Vector3(0f, b + 0.2f, front), new Vector3(0.26f, 0.52f, 0.26f), new Vector3(10f, 0f, 0f));
                RiderMeshes.Part(parent, "Head", RiderMeshes.Capsule, body, new Vector3(0f, b + 0.47f, front + 0.12f), new Vector3(0.27f, 0.52f, 0.27f), new Vector3(70f, 0f, 0f));
                RiderMeshes.Part(parent, "Horn", RiderMeshes.Cone, horn, new Vector3(0f, b + 0.7f, front + 0.1f), new Vector3(0.09f, 0.34f, 0.09f), new Vector3(25f, 0f, 0f));
                for (int side = -1; side <= 1; side += 2)
                    RiderMeshes.Part(parent, "Ear", RiderMeshes.Cone, body, new Vector3(0.08f * side, b + 0.64f, front - 0.02f), new Vector3(0.07f, 0.14f, 0.05f));
                Eyes(parent, new Vector3(0f, b + 0.54f, front + 0.2f), 0.12f, 0.07f);
                // Four balls run down behind the neck, each 0.15 lower and 0.02 further back than
                // the last.
                for (int i = 0; i < 4; i++)
                    RiderMeshes.Part(parent, "Mane", RiderMeshes.Sphere, accent, new Vector3(0f, b + 0.6f - (i * 0.15f), front - 0.12f - (i * 0.02f)), new Vector3(0.15f));
                // The balls shrink as they trail away: 0.17, 0.14, 0.11.
                for (int i = 0; i < 3; i++)
                    RiderMeshes.Part(parent, "Tail", RiderMeshes.Sphere, accent, new Vector3(0f, b + 0.12f - (i * 0.1f), back - 0.08f - (i * 0.08f)), new Vector3(0.17f - (i * 0.03f)));
                break;
            }
            case FloatieTopper.SharkFin:
            {
                var teeth = Detail(look, "#FFFFFF");
                RiderMeshes.Part(parent, "Fin", RiderMeshes.Cone, body, new Vector3(0f, b + 0.34f, back), new Vector3(0.2f, 0.9f, 0.6f), new Vector3(-20f, 0f, 0f));
                for (int i = 0; i < 9; i++)
                {
                    // Nine teeth from -56 to 56 degrees, centred on the front.
                    float yaw = (i - 4) * 14f;
                    // Measured from the hole, which is round in every shape, so the row keeps an
                    // even arc even on a star or heart.
                    RiderMeshes.Part(parent, "Tooth", RiderMeshes.Cone, teeth, FloatieForm.Across(yaw, form.Hole + 0.06f, b * 0.7f), new Vector3(0.07f, 0.14f, 0.07f));
                }
                for (int side = -1; side <= 1; side += 2)
                    Eyes(parent, FloatieForm.Across(24f * side, form.Mid(24f * side) + (0.45f * form.HalfWidth(0f)), b * 0.75f), 0f, 0.09f);
                break;
            }
        }
    }

    /// <summary>Icing over the top of the tube and sprinkles scattered on it.</summary>
    private static void Donut(Transform parent, FloatieForm form, Material icing, FloatieLook look)
    {
        // Runs from 15 degrees below the outer side, over the top, to 15 below the hole's side,
        // leaving the underside bare.
        RiderMeshes.Part(parent, "Icing", form.Skin("icing", 0.02f, -15f, 195f, (0f, 360f)), icing, Vector3.Zero, Vector3.One);
        Material[] sprinkles =
        [
            RiderMeshes.Lit("sprinkle", look.Sprinkle, 0.5f),
            RiderMeshes.Lit("sprinkle white", Color.White, 0.5f),
            RiderMeshes.Lit("sprinkle sun", Color.FromHex("#FFC93C"), 0.5f),
        ];
        for (int i = 0; i < 15; i++)
        {
            float yaw = i * 24f;
            // Alternate near the inner and the outer edge, each at its own slant, as sprinkles fall.
            float across = ((i % 3) - 1) * 0.37f;
            // The root gives the height of the elliptical cross-section at that offset, so
            // sprinkles rest on the icing instead of floating near the edges. On the ring, 0.37
            // across gives 0.32 * 0.929 + 0.005, about 0.302.
            var at = FloatieForm.Across(yaw, form.Mid(yaw) + (across * form.HalfWidth(yaw)), ((form.HalfHeight + 0.02f) * MathF.Sqrt(1f - (across * across))) + 0.005f);
            // Colour and position both follow i % 3, so each colour keeps its own lane: the look's
            // colour inside, white in the middle, yellow outside. The added turn wraps at 180
            // because a box looks the same after half a turn; for i = 4 it is 212 - 180 = 32.
            RiderMeshes.Part(parent, "Sprinkle", RiderMeshes.Box, sprinkles[i % sprinkles.Length], at,
                new Vector3(0.11f, 0.03f, 0.03f), new Vector3(0f, yaw + (i * 53f % 180f), 0f));
        }
    }

    /// <summary>A rind round the outside and underneath, a pale line above it, and seeds on the red top.</summary>
    private static void Melon(Transform parent, FloatieForm form, Material rind, FloatieLook look)
    {
        // Negative angles go underneath: from -160, near the hole, through the bottom at -90 to 18
        // above the outer side.
        RiderMeshes.Part(parent, "Rind", form.Skin("rind", 0.014f, -160f, 18f, (0f, 360f)), rind, Vector3.Zero, Vector3.One);
        // Starts at 14, under the rind's edge at 18, so no gap opens between them; its smaller
        // inflation keeps the rind on top in the overlap.
        RiderMeshes.Part(parent, "Pith", form.Skin("pith", 0.008f, 14f, 32f, (0f, 360f)), White, Vector3.Zero, Vector3.One);
        var seed = Detail(look, "#1B1446");
        for (int i = 0; i < 12; i++)
        {
            // Seeds alternate between an outer and an inner row, at radius 0.71 and 0.545 on the
            // ring.
            float yaw = i * 30f + 10f, across = (i % 2 == 0 ? 0.3f : -0.25f);
            var at = FloatieForm.Across(yaw, form.Mid(yaw) + (across * form.HalfWidth(yaw)), form.HalfHeight * MathF.Sqrt(1f - (across * across)));
            RiderMeshes.Part(parent, "Seed", RiderMeshes.Sphere, seed, at, new Vector3(0.06f, 0.04f, 0.1f), new Vector3(0f, yaw, 0f));
        }
    }

    /// <summary>
    /// Places eyes that look along +Z; apart is half the distance between them, as each is moved
    /// that far from the middle.
    /// </summary>
    private static void Eyes(Transform parent, Vector3 between, float apart, float size)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var at = between + new Vector3(apart * side, 0f, 0f);
            RiderMeshes.Part(parent, "Eye", RiderMeshes.Sphere, White, at, new Vector3(size));
            RiderMeshes.Part(parent, "Pupil", RiderMeshes.Sphere, Navy, at + new Vector3(0f, 0.005f, size * 0.4f), new Vector3(size * 0.55f));
            // With no spacing both eyes would land on the same spot, so one is enough.
            if (apart == 0f)
                return;
        }
    }

    /// <summary>The topper's detail colour, or its own when the look leaves it clear.</summary>
    private static Material Detail(FloatieLook look, string fallback) =>
        RiderMeshes.Lit("floatie detail", look.Detail.A > 0f ? look.Detail : Color.FromHex(fallback), 0.7f);

    /// <summary>Count spans of a width (degrees) spread evenly round the tube from a first centre.</summary>
    private static (float From, float To)[] Spans(int count, float width, float firstCentre)
    {
        var spans = new (float, float)[count];
        for (int i = 0; i < count; i++)
        {
            float centre = firstCentre + (i * 360f / count);
            // A span may start below zero, as the first stripe does; FloatieForm.Outer wraps the
            // yaw, so it need not be split at the front.
            spans[i] = (centre - (width * 0.5f), centre + (width * 0.5f));
        }
        return spans;
    }
}
