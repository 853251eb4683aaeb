/*
 * Exercises each widget of the gallery through UIDriver and reads the outcome, mostly from the one
 * status label that the widgets write to. xUnit creates a new instance of the class for every
 * test, so the constructor loads a fresh gallery into its own headless engine and Dispose ends it.
 * No test sees the status text or the scroll position left by another.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Engine.UI.Testing;
using Tavo.Scenes.Gallery;

namespace Tavo.Scenes.Tests;

/// <summary>Each widget of the gallery answers through the driver, one widget per fact.</summary>
public sealed class WidgetGalleryTests : IDisposable
{
    const string Status = "Gallery/Status";

    readonly GameEngine engine_ = HeadlessEngine.Create();
    readonly UIDriver driver_;

    public WidgetGalleryTests()
    {
        var gallery = new WidgetGallery();
        engine_.Scenes.Register(gallery.Name, gallery.Build);
        engine_.Scenes.Load(gallery.Name);
        driver_ = new UIDriver(engine_);
        // The load is carried out at the end of a frame, so without this step there would be no
        // tree for the driver to search.
        driver_.Step();
    }

    public void Dispose() => engine_.Dispose();

    [Fact]
    public void OkButtonReportsItsClick()
    {
        driver_.Click("Buttons/Row/Ok");
        Assert.Equal("Clicked OK", driver_.Text(Status));
    }

    [Fact]
    public void DisabledAndFadedButtonsIgnoreClicks()
    {
        // A working click first puts a known text in the status, so the two dead clicks can be
        // seen to leave it alone.
        driver_.Click("Buttons/Row/Ok");
        driver_.Click("Buttons/Row/Disabled");
        driver_.Click("Faded/Inert");
        Assert.Equal("Clicked OK", driver_.Text(Status));
        // Interactable can be null, and comparing with false makes null fail too.
        Assert.Equal(false, driver_.Read("Faded/Inert").Interactable);
    }

    [Fact]
    public void HoldButtonReportsHoldingThenRelease()
    {
        driver_.PointerDown("Buttons/Row/Hold");
        // Read while the pointer is still down: the hold must report before the release does.
        Assert.Equal("Holding…", driver_.Text(Status));
        driver_.PointerUp();
        Assert.Equal("Released", driver_.Text(Status));
    }

    [Fact]
    public void ToggleTurnsSoundOnAndShowsItsCheckmark()
    {
        driver_.Click("Toggle_and_slider/Sound");
        Assert.Equal("Sound on", driver_.Text(Status));
        Assert.True(driver_.IsActive("Toggle_and_slider/Sound/Checkmark"));
    }

    [Fact]
    public void TabOpensItsPageAndASecondClickClosesIt()
    {
        driver_.SelectTab("Tabs/Tabs/Shop");
        Assert.Equal("Shop page", driver_.Text("Tabs/Tabs/TabPage"));
        // Selecting the open tab again closes it, so no tab being open is a valid state.
        driver_.SelectTab("Tabs/Tabs/Shop");
        Assert.Equal("No tab open", driver_.Text("Tabs/Tabs/TabPage"));
        Assert.False(driver_.IsActive("Tabs/Tabs/Shop/Selected"));
    }

    [Fact]
    public void DropdownChoosesTheServer()
    {
        // The entry is chosen by its index, so reordering the servers breaks this test.
        driver_.Choose("Server", 2);
        Assert.Equal(("Server live", "live"), (driver_.Text(Status), driver_.Text("Server/Label")));
    }

    [Fact]
    public void InputFieldReportsTheTypedNicknameCutToItsLimit()
    {
        driver_.TypeAndEndEdit("Nickname", "<b>Hero</b> of the long name");
        // Twelve characters are kept: "<b>" 3, "Hero" 4, "</b>" 4 and one space. Tags count as
        // typed text and the trailing space is not trimmed.
        Assert.Equal("Nickname \"<b>Hero</b> \"", driver_.Text(Status));
    }

    [Fact]
    public void RankingRecyclesAFewRowsOverAHundredEntries()
    {
        var ranking = driver_.Get<RecyclingList<int>>("Ranking");
        Assert.Equal(100, ranking.Count);
        // The list holds 100 entries with at most six row objects, which are reused as it scrolls.
        Assert.InRange(ranking.RowObjectCount, 1, 6);
        driver_.Drag("Ranking", new Vector2(0, -300));
        // Row names count from 0 and players from 1, so Row_5 shows Player 6.
        Assert.Equal("Player 6", driver_.Text("Ranking/Content/Row_5/Name"));
    }

    [Fact]
    public void GaugeShowsItsFillAndSprite() =>
        Assert.Equal((0.65f, "gauge_exp"), (driver_.Read("Gauge").Fill, driver_.Read("Gauge").Sprite));
}
