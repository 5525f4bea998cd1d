/*
 * Builds a glider's visible parts under its wing transform, from a look and a figure height h. The
 * umbrella is assembled from primitives in its own method, with a pole; the other shapes take
 * their sail, leading edge and panels from a WingForm outline, then get trimmings and two struts.
 * Outline points are in figure heights, x across the span and y towards the front, and are
 * multiplied by h only when a part is placed.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// Dresses a glider's folding "Wing" object as its shape: the sail, its bright leading edge, the pattern in the
/// stripe colour, the shape's own spars and trimmings, and the struts (or pole) the rider holds. Sizes are in
/// figure heights; sails keep one thickness whatever the height, as the first wing did.
/// </summary>
internal static class GliderWings
{
    private const float SailThickness = 0.06f;
    /// <summary>
    /// Radius 0.5 and height 1, so a part's scale reads directly as its diameter and height; the
    /// umbrella's canopy and its cap panels share it.
    /// </summary>
    private static readonly Mesh Canopy = MeshPrimitives.Cone(0.5f, 1f, 32);
    private static readonly Material Strut = RiderMeshes.Lit("strut", Color.FromHex("#0B2545"), 0.3f);

    public static void Build(Transform wing, GliderLook look, float h)
    {
        var sail = RiderMeshes.Lit("glider", look.Sail, 0.6f);
        var edge = RiderMeshes.Lit("glider edge", look.Edge, 0.6f, emission: 0.25f);
        // Alpha 0 means no stripe: the material stays null, which ends both pattern steps early,
        // while the trimmings fall back to the edge colour.
        var stripe = look.Stripe.A > 0f ? RiderMeshes.Lit("glider stripe", look.Stripe, 0.6f) : null;
        if (look.Shape == GliderShape.Umbrella)
        {
            Umbrella(wing, look.Pattern, h, sail, edge, stripe);
            return;
        }
        var form = WingForm.Of(look.Shape);
        RiderMeshes.Part(wing, "Sail", form.Sail, sail, Vector3.Zero, new Vector3(h, SailThickness, h));
        RiderMeshes.Part(wing, "LeadingEdge", form.LeadingEdge, edge, new Vector3(0f, 0.02f, 0f), new Vector3(h, 0.12f, h));
        Pattern(wing, form, look.Pattern, h, edge, stripe);
        Trimmings(wing, form, h, edge, stripe ?? edge);
        // Each strut is 0.6 h long and centred 0.3 h down, so its top meets the wing's plane at y
        // = 0.
        for (int side = -1; side <= 1; side += 2)
            RiderMeshes.Part(wing, "Strut", RiderMeshes.Box, Strut, new Vector3(0.35f * h * side, -0.3f * h, 0f), new Vector3(0.05f, 0.6f * h, 0.05f));
    }

    /// <summary>
    /// Each layer is thicker than the one it covers (sail 0.06, panel 0.072, inner panel 0.084) so
    /// that their faces do not coincide and flicker; keep that order when changing a number.
    /// Without a stripe material nothing is drawn, not even Rainbow's edge-coloured inner panel.
    /// </summary>
    private static void Pattern(Transform wing, WingForm form, GliderPattern pattern, float h, Material edge, Material? stripe)
    {
        if (stripe == null)
            return;
        switch (pattern)
        {
            case GliderPattern.Plain:
                RiderMeshes.Part(wing, "Stripe", form.CentreStripe, stripe, new Vector3(0f, 0.01f, 0f), new Vector3(h, SailThickness + 0.005f, h));
                break;
            case GliderPattern.Inset:
                RiderMeshes.Part(wing, "Panel", form.Panel(0.62f, 0.72f), stripe, Vector3.Zero, new Vector3(h, SailThickness + 0.012f, h));
                break;
            case GliderPattern.Rainbow:
                RiderMeshes.Part(wing, "Panel", form.Panel(0.74f, 0.8f), stripe, Vector3.Zero, new Vector3(h, SailThickness + 0.012f, h));
                RiderMeshes.Part(wing, "InnerPanel", form.Panel(0.42f, 0.5f), edge, Vector3.Zero, new Vector3(h, SailThickness + 0.024f, h));
                break;
            case GliderPattern.Spots:
                foreach (float share in new[] { -0.78f, -0.42f, 0.42f, 0.78f })
                {
                    float x = form.HalfSpan * share;
                    // The radius is capped at 0.2 and shrinks with the wing to stay within the
                    // sail: a half chord of 0.25 gives 0.15.
                    float r = MathF.Min(0.2f, 0.6f * form.HalfChord(x));
                    RiderMeshes.Part(wing, "Spot", RiderMeshes.Cylinder, stripe, new Vector3(x * h, 0f, form.Mid(x) * h), new Vector3(2f * r * h, SailThickness + 0.015f, 2f * r * h));
                }
                break;
        }
    }

    /// <summary>What makes each shape itself beyond its outline: finger spars, a body, crossed spars and a tail, veins.</summary>
    private static void Trimmings(Transform wing, WingForm form, float h, Material edge, Material bows)
    {
        switch (form.Shape)
        {
            case GliderShape.Bat:
                for (int side = -1; side <= 1; side += 2)
                {
                    Spar(wing, edge, h, new Vector2(1.1f * side, 0.45f), new Vector2(1.55f * side, -0.47f), 0.05f);
                    Spar(wing, edge, h, new Vector2(1.1f * side, 0.45f), new Vector2(0.95f * side, -0.53f), 0.05f);
                    Spar(wing, edge, h, new Vector2(0.4f * side, 0.38f), new Vector2(0.3f * side, -0.47f), 0.05f);
                }
                break;
            case GliderShape.Butterfly:
                // The capsule's long axis is y, so a quarter turn about x lays it front to back.
                RiderMeshes.Part(wing, "Body", RiderMeshes.Capsule, edge, new Vector3(0f, 0.04f, -0.05f * h), new Vector3(0.16f, 0.95f, 0.16f) * h, new Vector3(90f, 0f, 0f));
                RiderMeshes.Part(wing, "Head", RiderMeshes.Sphere, edge, new Vector3(0f, 0.04f, 0.45f * h), new Vector3(0.2f * h));
                for (int side = -1; side <= 1; side += 2)
                {
                    Spar(wing, edge, h, new Vector2(0.05f * side, 0.52f), new Vector2(0.22f * side, 0.88f), 0.025f);
                    RiderMeshes.Part(wing, "AntennaTip", RiderMeshes.Sphere, edge, new Vector3(0.22f * h * side, 0.04f, 0.88f * h), new Vector3(0.08f * h));
                }
                break;
            case GliderShape.Kite:
                Spar(wing, Strut, h, new Vector2(0f, 0.85f), new Vector2(0f, -0.95f), 0.04f);
                Spar(wing, Strut, h, new Vector2(-1.3f, 0.05f), new Vector2(1.3f, 0.05f), 0.04f);
                RiderMeshes.Part(wing, "TailString", RiderMeshes.Box, Strut, new Vector3(0f, -0.1f * h, -1.55f * h), new Vector3(0.02f, 0.02f, 1.25f * h), new Vector3(-9f, 0f, 0f));
                // Bows sit 0.3 h apart and drop 0.05 h each, from z = -1.25 h to -2.15 h. That
                // slope, about 9.5 degrees, follows the string's 9 degree tilt, so alter the two
                // together.
                for (int i = 1; i <= 4; i++)
                {
                    var at = new Vector3(0f, -0.05f * i * h, (-0.95f - (0.3f * i)) * h);
                    for (int side = -1; side <= 1; side += 2)
                        RiderMeshes.Part(wing, "Bow", RiderMeshes.Cone, bows, at + new Vector3(0.1f * h * side, 0f, 0f), new Vector3(0.2f, 0.2f, 0.07f) * h, new Vector3(0f, 0f, 90f * side));
                }
                break;
            case GliderShape.Leaf:
                Spar(wing, edge, h, new Vector2(-1.85f, 0.06f), new Vector2(1.75f, 0.06f), 0.045f);
                foreach (float x in new[] { -1.1f, -0.6f, 0.6f, 1.1f })
                {
                    // Veins lean 0.18 outwards and shorten towards the ends of the leaf: at x =
                    // 0.6 the factor is 0.88 and the front vein reaches 0.32 from the midrib, at
                    // 1.1 it is 0.61 and reaches 0.22. Past about 1.76 the factor turns negative
                    // and would flip a vein to the other side.
                    float lean = MathF.Sign(x) * 0.18f;
                    Spar(wing, edge, h, new Vector2(x, 0.06f), new Vector2(x + lean, 0.06f + (0.36f * (1f - (x * x / 3.1f)))), 0.03f);
                    Spar(wing, edge, h, new Vector2(x, 0.06f), new Vector2(x + lean, 0.06f - (0.3f * (1f - (x * x / 3.1f)))), 0.03f);
                }
                break;
        }
    }

    /// <summary>A beach umbrella: a shallow cone canopy with a scalloped rim in the edge colour, a knob and a pole.</summary>
    private static void Umbrella(Transform wing, GliderPattern pattern, float h, Material sail, Material edge, Material? stripe)
    {
        // In figure heights: the rim lies at -0.1 and the tip at 0.5. The cone is placed by its
        // centre, hence the half rise added below.
        const float radius = 1.45f, rise = 0.6f, baseY = -0.1f;
        RiderMeshes.Part(wing, "Canopy", Canopy, sail, new Vector3(0f, (baseY + (rise * 0.5f)) * h, 0f), new Vector3(2f * radius, rise, 2f * radius) * h);
        RiderMeshes.Part(wing, "Knob", RiderMeshes.Sphere, edge, new Vector3(0f, (baseY + rise) * h, 0f), new Vector3(0.14f * h));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            RiderMeshes.Part(wing, "Rim", RiderMeshes.Sphere, edge, new Vector3(MathF.Sin(a) * radius, baseY, MathF.Cos(a) * radius) * h, new Vector3(0.2f, 0.1f, 0.2f) * h);
        }
        RiderMeshes.Part(wing, "Pole", RiderMeshes.Cylinder, Strut, new Vector3(0f, -0.1f * h, 0f), new Vector3(0.06f, 1.1f, 0.06f) * h);
        RiderMeshes.Part(wing, "Handle", RiderMeshes.ThinRing, Strut, new Vector3(0f, -0.68f * h, 0.06f * h), new Vector3(0.14f, 0.14f, 0.14f) * h, new Vector3(0f, 0f, 90f));
        if (stripe == null)
            return;
        // A smaller cone with the canopy's slope, hung from the same tip and raised by lift to
        // clear the surface. A share of 0.55 makes it 0.33 high, centred at 0.355, with its tip at
        // 0.52 over the canopy's 0.5.
        void Cap(string name, float share, Material material, float lift) =>
            RiderMeshes.Part(wing, name, Canopy, material, new Vector3(0f, (baseY + rise - (rise * share * 0.5f) + lift) * h, 0f), new Vector3(2f * radius * share, rise * share, 2f * radius * share) * h);
        switch (pattern)
        {
            case GliderPattern.Plain:
                // A cone narrows evenly, so a quarter of the way up it has 0.75 of its full
                // radius; change the two factors together.
                RiderMeshes.Part(wing, "Stripe", RiderMeshes.ThinRing, stripe, new Vector3(0f, (baseY + (rise * 0.25f)) * h, 0f), new Vector3(2f * radius * 0.75f, 0.6f, 2f * radius * 0.75f) * h);
                break;
            case GliderPattern.Inset:
                Cap("Panel", 0.55f, stripe, 0.02f);
                break;
            case GliderPattern.Rainbow:
                Cap("Panel", 0.72f, stripe, 0.02f);
                Cap("InnerPanel", 0.4f, edge, 0.04f);
                break;
            case GliderPattern.Spots:
                for (int i = 0; i < 6; i++)
                {
                    // The half step puts the spots at 30, 90, 150 degrees and so on. Being 0.6 of
                    // the way out leaves 0.4 of the rise, so y comes to 0.14, on the cone's
                    // surface.
                    float a = (i + 0.5f) * MathF.Tau / 6f, r = radius * 0.6f;
                    float y = baseY + (rise * (1f - (r / radius)));
                    RiderMeshes.Part(wing, "Spot", RiderMeshes.Sphere, stripe, new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r) * h, new Vector3(0.34f, 0.14f, 0.34f) * h);
                }
                break;
        }
    }

    /// <summary>A thin bar between two points of the sail's plane (in figure heights), lying just on it.</summary>
    private static void Spar(Transform wing, Material material, float h, Vector2 from, Vector2 to, float width)
    {
        var along = to - from;
        // Yaw is measured from the front (z), so x comes first in Atan2: the kite's cross spar
        // runs (2.6, 0), giving 90 degrees and a length of 2.6 h.
        float yaw = MathF.Atan2(along.X, along.Y) * (180f / MathF.PI);
        var mid = (from + to) * 0.5f;
        RiderMeshes.Part(wing, "Spar", RiderMeshes.Box, material, new Vector3(mid.X * h, 0.02f, mid.Y * h), new Vector3(width * h, 0.08f, along.Length() * h), new Vector3(0f, yaw, 0f));
    }
}
