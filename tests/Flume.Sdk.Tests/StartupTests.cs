/*
 * Tests what the SDK does around launch: announcing that it is ready, asking for consent, counting
 * launches and reporting facts about the device. Work that belongs to start-up happens on the
 * first frame after construction, so the tests look both before and after stepping the host.
 * Preferences shared between two harnesses stand for two launches on one device.
 */
using Flume.Engine.Storage;
using Flume.Sdk.Overlay;
using Flume.Sdk.Tests.Support;

namespace Flume.Sdk.Tests;

public sealed class StartupTests
{
    [Fact]
    public void Initialisation_is_raised_the_frame_after_start_and_reaches_a_late_subscriber_once()
    {
        using var h = new SdkHarness();
        var early = new List<bool>();
        var late = new List<bool>();
        h.Sdk.InitializationFinished += early.Add;
        Assert.False(h.Sdk.IsInitialized);

        h.Frames(1);
        Assert.Equal(new[] { true }, early);
        h.Sdk.InitializationFinished += late.Add;
        // A handler added after initialisation is called while it is being added, before another
        // frame runs. The frames below show that neither handler is called twice.
        Assert.Equal(new[] { true }, late);
        h.Frames(5);

        Assert.Equal(new[] { true }, early);
        Assert.Equal(new[] { true }, late);
    }

    [Fact]
    public void The_first_launch_asks_for_consent_and_later_launches_keep_the_answer()
    {
        var prefs = Prefs.InMemory();
        var answers = new List<bool>();
        using (var first = new SdkHarness(prefs: prefs, consentAnswered: false))
        {
            first.Sdk.Consent.Answered += answers.Add;
            first.Frames(1);
            var question = Assert.Single(first.Sdk.Overlays.Active);
            Assert.Equal(OverlayKind.Consent, question.Kind);
            Assert.True(question.Decline());
            Assert.Empty(first.Sdk.Overlays.Active);
        }
        // The harness is again told not to answer consent, so the answer found here can only come
        // from the shared preferences.
        using var second = new SdkHarness(prefs: prefs, consentAnswered: false).Started();

        Assert.Equal(new[] { false }, answers);
        Assert.True(second.Sdk.Consent.HasAnswered);
        Assert.False(second.Sdk.Consent.IsAccepted);
        Assert.Empty(second.Sdk.Overlays.Active);
        // The question can be opened again after it was answered, and the new answer replaces the
        // old one.
        second.Sdk.Consent.ShowPrivacyScreen();
        Assert.True(second.Sdk.Overlays.Top!.Accept());
        Assert.True(second.Sdk.Consent.IsAccepted);
        // The answer is saved as soon as it is given and does not wait for a later save or for
        // shutdown.
        Assert.False(prefs.HasUnsavedChanges);
    }

    [Fact]
    public void Consent_applies_is_answered_false_at_the_next_frame()
    {
        using var h = new SdkHarness().Started();
        var answers = new List<bool>();

        h.Sdk.Consent.ConsentApplies(answers.Add);
        // The callback does not run inside the call. Two frames are then stepped to show that it
        // runs only once.
        Assert.Empty(answers);
        h.Frames(2);

        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void Device_facts_come_from_the_options_and_the_host()
    {
        using var h = new SdkHarness();
        // Version and build are set after the SDK was built, so it has to read them from the host
        // when asked and not keep a copy from construction.
        h.Host.App.Version = "1.4.0";
        h.Host.App.BuildCode = "88";
        h.Sdk.SetAudioAdPosition(AudioAdAnchor.CenterRight, 0, -200);
        h.Sdk.NotifyGameInteractable();

        Assert.Equal("v1.4.0 (88)", string.Format("v{0} ({1})", h.Sdk.Version, h.Sdk.BuildCode));
        Assert.Equal("us", h.Sdk.CountryCode);
        Assert.False(h.Sdk.IsChinaEdition);
        Assert.True(h.Sdk.IsIapEnabled);
        Assert.True(h.Sdk.IsGameInteractable);
        Assert.Equal((AudioAdAnchor.CenterRight, 0, -200), (h.Sdk.AudioAdAnchor, h.Sdk.AudioAdOffsetX, h.Sdk.AudioAdOffsetY));
        // No frame has run, so the launch is counted while the SDK is being built.
        Assert.Equal(1, h.Sdk.LaunchCount);
    }
}
