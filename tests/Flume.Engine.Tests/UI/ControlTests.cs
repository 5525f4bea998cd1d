/*
 * Exercises toggles in a group and a text field through simulated taps and keys. The fixture feeds
 * input to its host and runs frames, while handlers attached to the controls log their events, so
 * the tests check the order and number of notifications as well as the final state.
 */
using Flume.Engine.Rendering;
using System.Numerics;
using Flume.Engine.Input;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class ControlTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ToggleGroupKeepsAtMostOneOn(bool allowSwitchOff)
    {
        using var ui = new UiFixture();
        var group = ui.Root.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var box = ui.Box(ui.Root, "T" + i, new Vector2(-300 + 300 * i, 0), new Vector2(200, 200));
            toggles[i] = box.SceneObject.AddComponent<Toggle>();
            toggles[i].Group = group;
            // A for loop has one variable for all its rounds, so each handler needs its own copy
            // to log the right number.
            int index = i;
            toggles[i].ValueChanged += on => changes.Add(index + (on ? "+" : "-"));
        }
        toggles[0].IsOn = true;
        // Drops the event from switching on the first toggle, leaving just what the taps cause.
        changes.Clear();

        ui.Tap(UiFixture.Centre(toggles[2].RectTransform()));
        Assert.Equal(new[] { false, false, true }, new[] { toggles[0].IsOn, toggles[1].IsOn, toggles[2].IsOn });
        // The toggle that loses its place reports before the one that was tapped.
        Assert.Equal(new[] { "0-", "2+" }, changes);

        // Tapping the lit toggle again turns it off only if the group may be left with none on.
        ui.Tap(UiFixture.Centre(toggles[2].RectTransform()));
        Assert.Equal(!allowSwitchOff, toggles[2].IsOn);
        Assert.Equal(!allowSwitchOff, group.AnyTogglesOn());
    }

    [Fact]
    public void InputFieldTypesDeletesAndEndsOnEnter()
    {
        using var ui = new UiFixture();
        var box = ui.Box(ui.Root, "Field", Vector2.Zero, new Vector2(600, 120));
        var label = UiBuilder.CreateLabel(box.Transform, "Text", "", 44, Color.Black);
        var placeholder = UiBuilder.CreateLabel(box.Transform, "Placeholder", "Your name", 44, Color.Grey);
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var ended = new List<string>();
        field.ValueChanged += changes.Add;
        field.EndEdit += ended.Add;

        ui.Tap(new Vector2(540, 960));
        Assert.True(field.IsFocused);
        // Nine characters arrive in one frame, and the limit of 6 keeps "Ana<b>". The label must
        // show the tag as plain characters, not apply it as markup.
        foreach (char c in "Ana<b>bel")
            ui.Host.Input.AddTypedChar(c);
        ui.Frame();
        Assert.Equal("Ana<b>", field.Text);
        Assert.Equal("Ana<b>", label.PlainText);
        Assert.False(placeholder.SceneObject.ActiveSelf);

        ui.Host.Input.SetKey(Key.Backspace, true);
        ui.Frame();
        ui.Host.Input.SetKey(Key.Backspace, false);
        ui.Frame();
        Assert.Equal("Ana<b", field.Text);

        ui.Host.Input.SetKey(Key.Enter, true);
        ui.Frame();
        ui.Host.Input.SetKey(Key.Enter, false);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Ana<b" }, ended);
        // One entry per frame that altered the text, not one per character.
        Assert.Equal(new[] { "Ana<b>", "Ana<b" }, changes);

        // Typing while not focused changes nothing; a tap elsewhere after focusing ends the edit.
        ui.Host.Input.AddTypedChar('x');
        ui.Frame();
        Assert.Equal("Ana<b", field.Text);
        ui.Tap(new Vector2(540, 960));
        // The field covers x 240 to 840 and y 900 to 1020, so this point is outside it. The edit
        // ends with a second event although the text did not change.
        ui.Tap(new Vector2(100, 100));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);
    }
}

internal static class ControlTestExtensions
{
    /// <summary>
    /// The cast holds for toggles placed on UI boxes, as in these tests; on an object with another
    /// kind of transform it would throw.
    /// </summary>
    public static RectTransform RectTransform(this Toggle toggle) => (RectTransform)toggle.Transform;
}
