/*
 * Checks text on labels and in input fields: how colour tags split a label's text into runs, how
 * the runs reach the draw list, and how an edit starts, takes characters and ends. The parsing
 * tests read Label.Runs without a scene; the others spawn objects in a UIScene, act through its
 * Driver and read back what was drawn. The input tests share SpawnField, which builds the field
 * named Chat and collects the text of each EndEdit in a list, so a test can tell how often an edit
 * ended and with which text.
 */
using Tavo.Engine.Platform;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Half alpha lets the drawing test see the label's transparency carried over to a run that has
    /// a tag colour of its own.
    /// </summary>
    static readonly Colour labelColour_ = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The two arrays run in parallel, one colour per run. A closing tag returns to the colour
    /// outside it, so in the nested case "d" is red again after the blue "c". A tag that cannot be
    /// read, or a close with nothing open, stays in the text as typed, while a valid tag left open
    /// colours the rest.
    /// </summary>
    public static TheoryData<string, string[], string[]> RichTextCases => new()
    {
        // text, run texts, run colours ("" = the label's own)
        { "plain", ["plain"], [""] },
        { "<color=#FF0000>red</color> rest", ["red", " rest"], ["FF0000", ""] },
        { "<color=#00FF0080>half</color>", ["half"], ["00FF00"] },
        { "<color=yellow>Y</color><COLOR=Blue>B</color>", ["Y", "B"], ["FFEB04", "0000FF"] },
        { "a<color=red>b<color=#0000FF>c</color>d</color>e", ["a", "b", "c", "d", "e"], ["", "FF0000", "0000FF", "FF0000", ""] },
        { "<color=\"#FFFFFF\">q</color>", ["q"], ["FFFFFF"] },
        { "x</color>y", ["x</color>y"], [""] },
        { "<b>bold</b>", ["<b>bold</b>"], [""] },
        { "<color=#12>bad</color>", ["<color=#12>bad</color>"], [""] },
        { "<color=nocolour>n", ["<color=nocolour>n"], [""] },
        { "<color=red>open to the end", ["open to the end"], ["FF0000"] },
    };

    [Theory]
    [MemberData(nameof(RichTextCases))]
    public void RichTextSplitsIntoColouredRuns(string text, string[] runTexts, string[] runColours)
    {
        var label = new Label { Text = text };

        Assert.Equal(runTexts, label.Runs.Select(run => run.Text));
        // Only red, green and blue are formatted, so the 80 in #00FF0080 is not compared here. A
        // run without a colour of its own becomes the empty string.
        Assert.Equal(runColours, label.Runs.Select(run => run.Colour is { } c ? $"{c.RByte:X2}{c.GByte:X2}{c.BByte:X2}" : ""));
    }

    [Fact]
    public void AColourLeftOpenByOneLabelDoesNotColourTheNextOnesText()
    {
        // This label must be parsed first: its red tag is never closed, so any colour carried over
        // would show on the next label's run. The lone "<" near the end has to survive as text.
        var open = new Label { Text = "<color=red>open to the <end" };
        Assert.Equal(["open to the <end"], open.Runs.Select(run => run.Text));

        var next = new Label { Text = "a < b" };
        Assert.Equal([("a < b", (Colour?)null)], next.Runs.Select(run => (run.Text, run.Colour)));
    }

    [Fact]
    public void RichLabelDrawsRunsOnOneLineInTheirColours()
    {
        using var scene = new UIScene();
        scene.Spawn(new SceneObject("Name") { RectTransform.At(0, 0, 400, 50), new Label { Text = "Lv.<color=#00FF00>12</color>", Colour = labelColour_, FontSize = 30, Alignment = TextAlign.Centre } });
        scene.Driver.Step();

        var commands = scene.Engine.DrawList.Commands.ToArray();
        Assert.Equal(["Lv.", "12"], commands.Select(command => command.Text));
        Assert.Equal([false, true], commands.Select(command => command.ContinuesLine));
        Assert.Equal(labelColour_, commands[0].Colour);
        // The tag gives green without an alpha, and the label's 0.5 still applies to it.
        Assert.Equal(new Colour(0, 1, 0, 0.5f), commands[1].Colour);
        // Both runs carry the label's whole rectangle and its alignment, not a rectangle each;
        // ContinuesLine is what marks the second as following the first.
        Assert.All(commands, command => Assert.Equal((new Rect(0, 0, 400, 50), TextAlign.Centre, 30f), (command.Bounds, command.Align, command.FontSize)));
    }

    [Theory]
    [InlineData("<color=red>not red</color>")]
    [InlineData("</color><b>as typed</b>")]
    [InlineData("<color=#FF0000>")]
    public void PlainLabelDrawsEveryCharacterAsItIs(string typed)
    {
        using var scene = new UIScene();
        scene.Spawn(new SceneObject("Chat") { RectTransform.At(0, 0, 400, 50), new Label { Text = typed, RichText = false } });
        scene.Driver.Step();

        Assert.Equal([typed], scene.DrawnTexts());
        Assert.Equal(Colour.White, scene.Engine.DrawList[0].Colour);
    }

    [Fact]
    public void InputFieldTakesTypedTextUpToItsLimitAndEndsTheEditOnEnter()
    {
        using var scene = new UIScene();
        var (field, ended) = SpawnField(scene, limit: 5);

        scene.Driver.Click("Chat");
        Assert.True(field.IsFocused);
        scene.Driver.Type("<b>");
        // The limit of 5 counts the three characters of "<b>", so only the first two syllables get
        // in, and the backspace then removes the second. The bar in the drawn text is the caret,
        // which goes when the edit ends.
        scene.Driver.Type("안녕하세요");
        scene.Driver.Press(Key.Backspace);
        Assert.Equal(["<b>안|"], scene.DrawnTexts());
        scene.Driver.EndEdit();

        Assert.Equal(["<b>안"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal("<b>안", scene.Driver.Text("Chat"));
        Assert.Equal(["<b>안"], scene.DrawnTexts());
    }

    [Fact]
    public void AMaskedFieldDrawsOneStarPerCharacterAndKeepsTheText()
    {
        using var scene = new UIScene();
        // A limit of 0 means no limit, as all six characters are taken.
        var (field, ended) = SpawnField(scene, limit: 0);
        field.Masked = true;

        scene.Driver.TypeAndEndEdit("Chat", "s3cr3t");

        Assert.Equal(("s3cr3t", "s3cr3t"), (field.Text, ended.Single()));
        Assert.Equal(["******"], scene.DrawnTexts());
    }

    [Fact]
    public void EscapeEndsAnEditAndOtherwiseIsTheBackAction()
    {
        using var scene = new UIScene();
        var (field, ended) = SpawnField(scene, limit: 0);
        var backs = 0;
        scene.Canvas.BackPressed += () => backs++;

        field.Focus();
        scene.Driver.Type("hi");
        // The first press is used up by ending the edit, so the canvas does not hear it; the
        // second finds no edit open and becomes the back action.
        scene.Driver.Back();
        Assert.Equal(["hi"], ended);
        Assert.Equal(0, backs);

        scene.Driver.Back();
        Assert.Equal(["hi"], ended);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void PressElsewhereEndsTheEditAndTypingThenGoesNowhere()
    {
        using var scene = new UIScene();
        var (field, ended) = SpawnField(scene, limit: 0);
        scene.Spawn(scene.Button("Send", x: 700, y: 1700));

        scene.Driver.TypeAndEndEdit("Chat", "first");
        // Emptied so that the second edit does not continue "first". Setting the text from code
        // raises no EndEdit, since the list ends up with two entries.
        field.Text = "";
        field.Focus();
        scene.Driver.Type("second");
        // One press does two things: it ends the edit with "second" and still clicks the button.
        scene.Driver.Click("Send");
        scene.Driver.Type("lost");

        Assert.Equal(["first", "second"], ended);
        Assert.Equal(["Send"], scene.Clicks);
        Assert.Equal("second", field.Text);
    }

    /// <summary>
    /// Spawns a field whose Text child has a label and whose Placeholder child has none, so the
    /// scene's drawn texts hold just the field's own text.
    /// </summary>
    static (InputField Field, List<string> Ended) SpawnField(UIScene scene, int limit)
    {
        var field = new InputField { CharacterLimit = limit };
        var ended = new List<string>();
        field.EndEdit += ended.Add;
        scene.Spawn(new SceneObject("Chat")
        {
            RectTransform.At(0, 1700, 600, 100), field,
            new SceneObject("Text") { new RectTransform().Stretch(), new Label() },
            new SceneObject("Placeholder") { new RectTransform().Stretch() },
        });
        return (field, ended);
    }
}
