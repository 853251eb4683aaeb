/*
 * Drives the widget gallery scene on a headless engine and checks what each step leaves in the
 * status label or widget. All steps share one engine, so their order matters: a status check reads
 * the text left by the latest action that wrote one. The driver finds widgets by path.
 */
using System.Numerics;
using Tavo.Engine.UI;
using Tavo.Engine.UI.Gallery;
using Tavo.Engine.UI.Testing;

namespace Tavo.Engine.Tests.UI;

public class GalleryTests
{
    const string Status = "Gallery/Status";

    [Fact]
    public void EveryWidgetOfTheGalleryAnswersThroughTheDriver()
    {
        using var engine = HeadlessEngine.Create();
        engine.Scenes.Register(WidgetGallery.Name, WidgetGallery.Build);
        engine.Scenes.Load(WidgetGallery.Name);
        var driver = new UIDriver(engine);
        driver.Step();

        driver.Click("Buttons/Row/Ok");
        Assert.Equal("Clicked OK", driver.Text(Status));
        // Neither of these clicks may write a status, so the text from the Ok click must still
        // stand.
        driver.Click("Buttons/Row/Disabled");
        driver.Click("Faded/Inert");
        Assert.Equal("Clicked OK", driver.Text(Status));
        Assert.Equal(false, driver.Read("Faded/Inert").Interactable);

        driver.PointerDown("Buttons/Row/Hold");
        Assert.Equal("Holding…", driver.Text(Status));
        driver.PointerUp();
        Assert.Equal("Released", driver.Text(Status));

        driver.Click("Toggle_and_slider/Sound");
        Assert.Equal("Sound on", driver.Text(Status));
        Assert.True(driver.IsActive("Toggle_and_slider/Sound/Checkmark"));

        driver.SelectTab("Tabs/Tabs/Shop");
        Assert.Equal("Shop page", driver.Text("Tabs/Tabs/TabPage"));
        // Selecting the tab that is already open closes it.
        driver.SelectTab("Tabs/Tabs/Shop");
        Assert.Equal("No tab open", driver.Text("Tabs/Tabs/TabPage"));
        Assert.False(driver.IsActive("Tabs/Tabs/Shop/Selected"));

        driver.Choose("Server", 2);
        Assert.Equal(("Server live", "live"), (driver.Text(Status), driver.Text("Server/Label")));

        // The text is cut to 12 characters with tags counted as plain ones: 11 for "<b>Hero</b>"
        // plus the space.
        driver.TypeAndEndEdit("Nickname", "<b>Hero</b> of the long name");
        Assert.Equal("Nickname \"<b>Hero</b> \"", driver.Text(Status));

        var ranking = driver.Get<RecyclingList<int>>("Ranking");
        Assert.Equal(100, ranking.Count);
        Assert.InRange(ranking.RowObjectCount, 1, 6);
        // Dragging up by 300 scrolls down; row indices start at 0, so Row_5 shows "Player 6".
        driver.Drag("Ranking", new Vector2(0, -300));
        Assert.Equal("Player 6", driver.Text("Ranking/Content/Row_5/Name"));

        Assert.Equal((0.65f, "gauge_exp"), (driver.Read("Gauge").Fill, driver.Read("Gauge").Sprite));
    }
}
