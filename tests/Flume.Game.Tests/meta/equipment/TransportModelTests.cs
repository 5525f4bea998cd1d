/*
 * Checks glider and floatie models on their own, with a bare host and scene instead of a race.
 * Each test instantiates a template, shows it through EnableModel and inspects the particle
 * effects or renderers that result. Frames are stepped by hand, so a test decides whether the
 * model's start has run yet.
 */
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Game.Tests.meta.equipment;

public class TransportModelTests
{
    private const float Step = 1f / 60f;

    /// <summary>Three effects under the model: one on a hidden part, then two on shown parts.</summary>
    private static ParticleSystem[] AddEffects(SceneObject model)
    {
        var effects = new ParticleSystem[3];
        for (int i = 0; i < effects.Length; i++)
        {
            var part = SceneObject.Create("Effect" + i, model.Transform);
            effects[i] = part.AddComponent<ParticleSystem>();
            effects[i].Play();
        }
        // Hidden only after it was set playing, so the effect still reports playing. The test can
        // then tell an effect that was passed over from one that was stopped.
        effects[0].SceneObject.SetActive(false);
        return effects;
    }

    [Theory]
    // glider, the effect kept -> whether the first effect on a shown part still plays
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_show_without_its_effect_stops_and_hides_only_the_first_effect_on_a_shown_part(bool glider, bool showcaseEffect)
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var template = glider
            ? EquipmentModels.GliderTemplate("Glider", GliderLook.BuiltIn)
            : EquipmentModels.FloatieTemplate("Floatie", new FloatieLook(Color.White, Color.Black, FloatiePattern.Band));
        var model = template.Instantiate(null, scene);
        var effects = AddEffects(model);
        if (glider)
            model.GetComponent<TransportGlider>()!.EnableModel(true, showcaseEffect);
        else
            model.GetComponent<TransportBuoy>()!.EnableModel(true, showcaseEffect);

        // With the flag false, effect 1 is stopped and hidden because effect 0 sits on a hidden
        // part; effect 2 must keep playing either way.
        Assert.Equal(showcaseEffect, effects[1].IsPlaying);
        Assert.Equal(showcaseEffect, effects[1].SceneObject.ActiveSelf);
        Assert.True(effects[2].IsPlaying && effects[2].SceneObject.ActiveSelf);
        Assert.True(effects[0].IsPlaying); // the hidden part is passed over
    }

    [Fact]
    public void A_glider_shown_in_its_first_frame_holds_its_renderers_twice_and_still_hides_them_all()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var glider = EquipmentModels.GliderTemplate("Glider", GliderLook.BuiltIn).Instantiate(null, scene).GetComponent<TransportGlider>()!;
        // Showing before any frame has run makes the model gather its renderers early. Its start
        // then appends the same ones again, so 4 would become 8.
        glider.EnableModel(false, true);
        int gathered = glider.gliderModel.Count;
        Assert.True(gathered > 0);
        host.Frame(Step); // its start gathers again
        Assert.Equal(2 * gathered, glider.gliderModel.Count);
        glider.DisableModel();
        // Looks the renderers up in the hierarchy rather than in the doubled list, so one missing
        // from that list would be noticed.
        var all = new List<MeshRenderer>();
        glider.SceneObject.GetComponentsInChildren(all);
        Assert.All(all, r => Assert.False(r.Enabled));
    }
}
