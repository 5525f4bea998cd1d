/*
 * Tests the developer debug panel with a small cheats page of its own. A page is added to the
 * panel, the panel lists it by order, and the page's entries are pressed as a developer would
 * press them. The last test shows that without the developer flag adding and opening have no
 * effect.
 */
using Flume.Sdk.Debugging;
using Flume.Sdk.Tests.Support;

namespace Flume.Sdk.Tests;

public sealed class DebugPanelTests
{
    [Fact]
    public void Pages_are_listed_by_order_and_their_entries_act()
    {
        using var h = new SdkHarness(developer: true).Started();
        var cheats = new CheatsPage();
        h.Sdk.DebugPanel.AddScreen(cheats);
        h.Sdk.DebugPanel.Open();

        Assert.Equal(new[] { "Cheats", "Publisher SDK" }, h.Sdk.DebugPanel.Pages.Select(p => p.Title));
        Assert.Equal(
            new[] { DebugEntryKind.RefreshedLabel, DebugEntryKind.Label, DebugEntryKind.Button, DebugEntryKind.InputButton },
            cheats.Entries.Select(e => e.Kind));
        Assert.Equal("Coins 0", cheats.Entries[0].Text);

        cheats.Entries[2].Press();
        var add = cheats.Entries[3];
        // The text given when the button was added is its starting input, so pressing it untouched
        // adds 100.
        Assert.Equal("100", add.Input);
        add.Press();
        add.Input = "abc";
        add.Press();
        add.Input = "25";
        add.Press();
        // The refreshed label is recomputed as frames pass, so its text is checked only after some
        // have run. The total is 1 + 100 + 0 for "abc" + 25 = 126.
        h.Frames(30);

        Assert.Equal(126, cheats.Coins);
        Assert.Equal("Coins 126", cheats.Entries[0].Text);
        Assert.Equal(1, cheats.SetUps);
    }

    [Fact]
    public void The_sdk_page_switches_the_connection()
    {
        using var h = new SdkHarness(developer: true).Started();
        var page = h.Sdk.DebugPanel.Pages.Single(p => p.Title == "Publisher SDK");

        page.Entries.First(e => e.Text == "Toggle connection").Press();

        Assert.False(h.Sdk.Connectivity.IsConnected);
    }

    [Fact]
    public void Without_the_developer_flag_there_is_no_panel()
    {
        using var h = new SdkHarness().Started();
        var cheats = new CheatsPage();

        h.Sdk.DebugPanel.AddScreen(cheats);
        h.Sdk.DebugPanel.Open();

        Assert.False(h.Sdk.DebugPanel.IsOpen);
        Assert.Empty(h.Sdk.DebugPanel.Pages);
        // The page is not even set up, so its entries are never built.
        Assert.Equal(0, cheats.SetUps);
    }

    private sealed class CheatsPage : DebugScreen
    {
        public CheatsPage()
            : base("Cheats", 0)
        {
        }

        public int Coins { get; private set; }

        public int SetUps { get; private set; }

        /// <summary>
        /// The order of the calls here fixes the positions that the first test uses to index
        /// Entries.
        /// </summary>
        protected override void Setup()
        {
            SetUps++;
            AddRefreshedLabel(() => "Coins " + Coins);
            AddLabel("Wallet");
            AddButton("Add one", () => Coins++);
            AddButton("Add Coins", "100", text =>
            {
                // Text that is not a whole number leaves the coins as they are.
                if (int.TryParse(text, out int n))
                    Coins += n;
            });
        }
    }
}
