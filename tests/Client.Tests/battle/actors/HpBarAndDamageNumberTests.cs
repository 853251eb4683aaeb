/*
 * Checks what HP bars and damage numbers show on screen, and the relay that turns named animation
 * events into callbacks. A test makes its object from a template on the fixture's screen, calls
 * its init method, feeds it values, and then reads its public state. Placement and the bar's own
 * value change inside the call, so they are read at once; the draining of the old-HP bar and the
 * pop animations need frames from Step or StepUntil. The expected positions come from the
 * fixture's camera rather than from fixed pixels.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Animation;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Battle.Actors;

/// <summary>HP bars and damage numbers: where they stand on screen, how the old-HP bar drains, what a number shows.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HpBarAndDamageNumberTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own field
    /// and Dispose tears it down afterwards.
    /// </summary>
    private readonly FieldFixture field_ = new();

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// Returns a bar after Init but before any update, so it is full: both the value and the old-HP
    /// rate stand at 1.
    /// </summary>
    private HpBar Bar(TEAM team = TEAM.MONSTER, float height = 1.8f)
    {
        var bar = field_.Make<HpBar>(HpBarTemplate.Address, field_.Screen);
        bar.Init(team, height);
        return bar;
    }

    /// <summary>
    /// The critical flag picks the template to build from. The number comes back without its init
    /// call, which the tests make before they set a text.
    /// </summary>
    private DamageNumber Number(bool critical = false) =>
        field_.Make<DamageNumber>(DamageNumberTemplate.Address(critical ? DamageNumberTemplate.CriticalName : DamageNumberTemplate.NormalName), field_.Screen);

    [Fact]
    public void ABarStandsAtTheCamerasPointAboveItsFighterAndMovesWithTheCamera()
    {
        var bar = Bar(height: 1.8f);
        // The Z of -0.001 is Y divided by 1000, the same depth the player object gives itself at Y
        // = -1.
        var fighter = new Vector3(2f, -1f, -0.001f);
        bar.update(field_.Camera, fighter, 1f);
        var expected = field_.Camera.WorldToScreenPoint(fighter + new Vector3(0f, 1.8f, 0f));
        Assert.Equal(new Vector2(expected.X, expected.Y), bar.ScreenPosition);
        // 540 is the screen X of the camera's own centre line, and the fighter stands two units to
        // its right.
        Assert.Equal(540f + 2f * field_.Camera.PixelsPerUnit, bar.ScreenPosition.X, 3);
        // With the camera one unit further right, the fighter is one unit from the centre line
        // instead of two. The second update call is what carries the camera's move over to the
        // bar.
        field_.Camera.SceneObject.Position += new Vector3(1f, 0f, 0f);
        bar.update(field_.Camera, fighter, 1f);
        Assert.Equal(540f + field_.Camera.PixelsPerUnit, bar.ScreenPosition.X, 3);
        // No frame is stepped in this test, so the canvas is laid out by hand before the gauge's
        // rectangle is read. Its middle, not its left edge, must lie on the bar's X.
        field_.Screen.GetComponent<UICanvas>()!.LayoutNow();
        var gauge = bar.hpSlider_!.GetComponent<RectTransform>()!.WorldRect;
        Assert.Equal(bar.ScreenPosition.X, gauge.X + gauge.Width / 2f, 2);
    }

    [Fact]
    public void TheOldBarDrainsFastAcrossAWideGapNeverBelowTheGaugeAndAtItsFloorAcrossANarrowOne()
    {
        var bar = Bar();
        bar.update(field_.Camera, Vector3.Zero, 0.4f);
        // The gauge drops to 0.4 within the call, while the old bar is still at 1 and starts to
        // move with the next frame.
        Assert.Equal((0.4f, 1f), (bar.Value, bar.OldHpRate));
        field_.Step();
        // The drain speed grows with the gap: 0.6 * 10 * 0.8 / 60 is 0.08, so one frame brings the
        // old bar from 1 to 0.92.
        Assert.Equal(1f - 0.6f * 10f * 0.8f / 60f, bar.OldHpRate, 4);
        Assert.True(field_.StepUntil(() => bar.OldHpRate <= 0.4f, 120));
        // Exact equality shows that the last drain step stops on the gauge and does not overshoot
        // it.
        Assert.Equal(0.4f, bar.OldHpRate);

        // A gap of 0.01 at the proportional speed would close by about 0.0013 in a frame. The old
        // bar arrives within that one frame, so a minimum speed must take over.
        bar.update(field_.Camera, Vector3.Zero, 0.39f);
        field_.Step();
        Assert.Equal(0.39f, bar.OldHpRate, 5);
    }

    [Fact]
    public void AHealLiftsTheOldBarAtOnceButNeverPastTheBar()
    {
        var bar = Bar();
        bar.update(field_.Camera, Vector3.Zero, 0.4f);
        // Two seconds let the old bar settle at 0.4. Without them it could still be above 0.7, and
        // the lift by the heal would not show.
        field_.Step(120);
        bar.update(field_.Camera, Vector3.Zero, 0.7f);
        Assert.Equal((0.7f, 0.7f), (bar.Value, bar.OldHpRate));
        // Healing has no upper bound, so a fighter can stand above its maximum.
        bar.update(field_.Camera, Vector3.Zero, 3f);
        Assert.Equal((1f, 1f), (bar.Value, bar.OldHpRate));
        // Checks the drawn fill as well as the number: a right anchor above 1 would draw it past
        // the end of the gauge.
        Assert.Equal(1f, bar.fillOldImg!.GetComponent<RectTransform>()!.AnchorMax.X);
    }

    [Theory]
    [InlineData(TEAM.MONSTER)]
    [InlineData(TEAM.CHARACTER)]
    [InlineData(TEAM.NEUTRAL)]
    public void ASideDressesTheBarAndEveryBarStartsFull(TEAM team)
    {
        var bar = field_.Make<HpBar>(HpBarTemplate.Address, field_.Screen);
        // Read before Init, which may overwrite them: a side without its own dress, here NEUTRAL,
        // has to keep the template's size and colour.
        var templateSize = bar.hpSlider_!.GetComponent<RectTransform>()!.Size;
        var templateColour = bar.fillImg!.Colour;
        // Lowers the bar first, so that the two rates of 1 expected below prove that Init refills
        // it.
        bar.update(field_.Camera, Vector3.Zero, 0.2f);
        bar.Init(team, 1f);
        var (size, colour) = team switch
        {
            TEAM.MONSTER => (HpBarTemplate.SizeMonster, HpBarTemplate.ColorMonster),
            TEAM.CHARACTER => (HpBarTemplate.SizeCharacter, HpBarTemplate.ColorCharacter),
            _ => (templateSize, templateColour),
        };
        Assert.Equal((size, colour, 1f, 1f), (bar.hpSlider_.GetComponent<RectTransform>()!.Size, bar.fillImg.Colour, bar.Value, bar.OldHpRate));
    }

    /// <summary>
    /// Text and pop are chosen separately. In the last row combo wins over counter for the text,
    /// while the critical flag still decides the pop. 5000000000 lies above the 32-bit limit of
    /// 2147483647, so a cast to int on the way would show.
    /// </summary>
    [Theory]
    [InlineData(1234L, false, false, false, "1234", "normal")]
    [InlineData(1234L, true, false, false, "1234", "critical")]
    [InlineData(5000000000L, false, false, false, "5000000000", "normal")]
    [InlineData(77L, false, true, false, "combo", "normal")]
    [InlineData(77L, false, false, true, "counter", "normal")]
    [InlineData(1234L, true, true, true, "combo", "critical")]
    public void ANumberShowsItsDigitsOrItsFormatAndPopsByItsKind(long damage, bool critical, bool combo, bool counter, string text, string pop)
    {
        var number = Number(critical);
        number.init(Vector3.Zero);
        number.Set(damage, critical, combo, counter);
        // "combo" and "counter" are markers for a localised format, filled in here from the same
        // terms the number uses, so the rows do not depend on a language.
        var expected = text switch
        {
            "combo" => string.Format(Terms.Get(DamageNumber.COMBO_TERM), damage),
            "counter" => string.Format(Terms.Get(DamageNumber.COUNTER_TERM), damage),
            _ => text,
        };
        Assert.Equal(expected, number.Text);
        // The comparison above would also pass if a term had lost its placeholder, because both
        // sides would lack the digits. This line catches that.
        Assert.Contains(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text);
        field_.Step();
        Assert.Equal(pop, number.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void MissAndStateTextsPopAndTheEndOfThePopMarksTheNumberUsed()
    {
        var miss = Number();
        miss.init(Vector3.Zero);
        miss.SetMiss();
        var state = Number();
        state.init(Vector3.Zero);
        state.SetText("Battle Cry");
        field_.Step();
        Assert.Equal(("MISS", "normal", "Battle Cry", "status"), (miss.Text, miss.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name, state.Text, state.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name));
        Assert.False(miss.Used);
        Assert.True(field_.StepUntil(() => miss.Used, 120));
        // Both pops began in the same frame, so the status pop has to run longer than the normal
        // one that the miss uses.
        Assert.False(state.Used);
        Assert.True(field_.StepUntil(() => state.Used, 120));
        // A new init clears the used mark, which lets the same object show another text.
        state.init(Vector3.One);
        Assert.False(state.Used);
    }

    [Fact]
    public void ANumberStandsOverItsWorldPointWhereverTheCameraIs()
    {
        var number = Number();
        number.init(new Vector3(-1f, 2f, 0f));
        number.update(field_.Camera);
        var point = field_.Camera.WorldToScreenPoint(new Vector3(-1f, 2f, 0f));
        Assert.Equal(new Vector2(point.X, point.Y), number.ScreenPosition);
        number.Position += new Vector3(0f, 0.45f, 0f);
        number.update(field_.Camera);
        // Screen Y grows downwards, so raising the number by 0.45 units makes its screen Y
        // smaller.
        Assert.Equal(point.Y - 0.45f * field_.Camera.PixelsPerUnit, number.ScreenPosition.Y, 3);
    }

    [Fact]
    public void TheRelayRaisesItsEventsByNameAndNothingWithoutSubscribers()
    {
        var relay = new Tavo.Engine.Scene.SceneObject("Look") { new AniEventCallbacker() }.Spawn(field_.Actors).GetComponent<AniEventCallbacker>()!;
        // Nobody has subscribed yet. There is nothing to assert; an exception from either call
        // would fail the test.
        relay.AniEvent_OnAttack();
        relay.AniEvent_OnEnd();
        var heard = new List<string>();
        relay.OnAttack.Add(() => heard.Add("attack"));
        relay.OnAttackEnd.Add(() => heard.Add("end"));
        ((IAnimationEventReceiver)relay).OnAnimationEvent(new AnimationEvent(AniEventCallbacker.ATTACK_EVENT, 0f));
        ((IAnimationEventReceiver)relay).OnAnimationEvent(new AnimationEvent("AniEvent_HitBegin", 0f));
        ((IAnimationEventReceiver)relay).OnAnimationEvent(new AnimationEvent(AniEventCallbacker.END_EVENT, 0f));
        // The event named AniEvent_HitBegin sits between the two known ones and must leave no
        // entry, and it must not throw either.
        Assert.Equal(["attack", "end"], heard);
    }
}
