/*
 * Builds skins from SkinLook values and checks which parts and colours end up on the rig. Build
 * returns a template's prototype and Renderers counts the mesh renderers at or under one bone;
 * each look varies Plain in a trait or two, so a different count or colour comes from that trait.
 */
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Game.Tests.race.riders;

public class SkinLookTests
{
    private const float Height = 1.35f;

    private static readonly SkinLook Plain = new(Color.FromHex("#FFD1A8"), Color.FromHex("#3A86FF"), Color.White, Color.FromHex("#6B3E26"), SkinHair.Short);

    /// <summary>
    /// Hats and gear hang on the rig's bones, so the skin animator carries them with the head, body and arms;
    /// each one must add parts there, or a card's look would come out plain.
    /// </summary>
    [Fact]
    public void Every_hat_gear_and_haircut_adds_parts_on_the_rig()
    {
        int plainHead = Renderers(Build(Plain), HumanoidRig.Head);
        foreach (var hat in Enum.GetValues<SkinHat>())
        {
            if (hat != SkinHat.None)
                Assert.True(Renderers(Build(Plain with { Hat = hat }), HumanoidRig.Head) > plainHead, hat + " adds nothing on the head");
        }
        // Counted from the hips so that a piece of gear is found whichever bone beneath them
        // carries it.
        int plainBody = Renderers(Build(Plain), HumanoidRig.Hips);
        foreach (var gear in Enum.GetValues<SkinGear>())
        {
            if (gear != SkinGear.None)
                Assert.True(Renderers(Build(Plain with { Gear = gear }), HumanoidRig.Hips) > plainBody, gear + " adds nothing on the rig");
        }
        // A haircut takes the place of Plain's short hair, so the count may rise or fall; it only
        // has to differ.
        foreach (var hair in new[] { SkinHair.Afro, SkinHair.Pigtails, SkinHair.Mohawk })
            Assert.NotEqual(plainHead, Renderers(Build(Plain with { HairStyle = hair }), HumanoidRig.Head));
    }

    [Fact]
    public void A_shark_hood_covers_the_hair_and_a_clear_accent_takes_the_trim_colour()
    {
        var hooded = Build(Plain with { Hat = SkinHat.SharkHood });
        var head = hooded.Transform.Find(HumanoidRig.Head)!;
        Assert.Null(head.Find("Hair"));
        // Plain names no accent, so the hood falls back to the trim colour; the backpack below is
        // given one and must use it.
        Assert.Equal(Plain.Trim, head.Find("Hood")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);

        var accent = Color.FromHex("#FF9F1C");
        var packed = Build(Plain with { Gear = SkinGear.Backpack, Accent = accent });
        Assert.Equal(accent, packed.Transform.Find(HumanoidRig.Body + "/Backpack")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    private static SceneObject Build(SkinLook look) => SkinBuilder.Template("skin", look, Height).Prototype;

    private static int Renderers(SceneObject skin, string bone)
    {
        var renderers = new List<MeshRenderer>();
        // Inactive parts count too, so a part that starts switched off is not missed.
        skin.Transform.Find(bone)!.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Count;
    }
}
