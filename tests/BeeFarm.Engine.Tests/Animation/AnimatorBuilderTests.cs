/*
 * Feeds broken animator and clip descriptions to the builders and checks that each is refused with
 * a message that quotes the faulty part. Every row of the table carries a delegate that a single
 * theory runs, and most rows start from a shared helper that declares the parameters to be
 * misused. A separate test covers input that is corrected instead of refused, namely layer
 * weights.
 */
using BeeFarm.Engine.Animation;

namespace BeeFarm.Engine.Tests.Animation;

/// <summary>Mistakes in an animator description are caught when it is built, with a message naming the culprit.</summary>
public class AnimatorBuilderTests
{
    /// <summary>
    /// Each row holds a label, the faulty build and a fragment of the expected message. The build
    /// is wrapped in a delegate so that it throws inside the test, not while the table is being
    /// made. The last two rows fail before any Build call.
    /// </summary>
    public static TheoryData<string, Action, string> Mistakes => new()
    {
        {
            "unknown parameter", () => Base(l => l.State("A").State("B").Transition("A", "B", t => t.If("Jump"))).Build(), "\"Jump\" is not declared"
        },
        {
            "bool test on a float", () => Base(l => l.State("A").State("B").Transition("A", "B", t => t.If("Speed"))).Build(), "does not apply to the float \"Speed\""
        },
        {
            "float test on a bool", () => Base(l => l.State("A").State("B").Transition("A", "B", t => t.Greater("Chop", 0.5f))).Build(), "does not apply to the bool \"Chop\""
        },
        {
            "unknown target state", () => Base(l => l.State("A").Transition("A", "Fly", t => t.If("Chop"))).Build(), "target state \"Fly\""
        },
        {
            "state declared twice", () => Base(l => l.State("A").State("A")).Build(), "\"A\" is declared twice"
        },
        {
            "any-state transition with exit time", () => Base(l => l.State("A").AnyStateTransition("A", t => t.If("Chop").ExitTime())).Build(), "cannot wait for an exit time"
        },
        {
            "transition that would fire every frame", () => Base(l => l.State("A").State("B").Transition("A", "B", _ => { })).Build(), "needs a condition or an exit time"
        },
        {
            "speed parameter that is not a float", () => Base(l => l.State("A", speedParameter: "Chop")).Build(), "speed parameter \"Chop\""
        },
        {
            "layer without states", () => Base(_ => { }).Build(), "at least one state"
        },
        {
            "event past the clip's end", () => new AnimationClipBuilder("Chop", 0.5f).Event(0.6f, "HitTree"), "lies outside the clip"
        },
        {
            "negative clip length", () => new AnimationClipBuilder("Chop", -1f), "length must be"
        },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_reported_by_name(string mistake, Action build, string expectedText)
    {
        // ThrowsAny also accepts derived exception types, so the next check narrows the result to
        // the two families that a builder may throw.
        Exception e = Assert.ThrowsAny<Exception>(build);

        Assert.True(e is ArgumentException or InvalidOperationException, mistake + ": " + e.GetType().Name);
        Assert.Contains(expectedText, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_base_layer_is_always_at_full_weight_and_others_start_at_their_declared_weight()
    {
        AnimatorController c = new AnimatorControllerBuilder("c")
            .Layer("Base", 0.2f, l => l.State("Idle"))
            .Layer("Chop", 0f, l => l.State("Empty"))
            .Layer("Fever", 2f, l => l.State("Empty"))
            .Build();

        // The first layer's 0.2 is overridden to 1, and the third layer's 2 is held at 1. Layer
        // lookup is case-sensitive, so "chop" gives -1.
        Assert.Equal(new[] { 1f, 0f, 1f }, c.Layers.Select(l => l.DefaultWeight));
        Assert.Equal(1, c.GetLayerIndex("Chop"));
        Assert.Equal(-1, c.GetLayerIndex("chop"));
    }

    /// <summary>
    /// Declares one bool and one float, so a row can apply the wrong kind of test to either. "Jump"
    /// stays undeclared.
    /// </summary>
    private static AnimatorControllerBuilder Base(Action<AnimatorLayerBuilder> states) =>
        new AnimatorControllerBuilder("Player").Bool("Chop").Float("Speed").Layer("Base", states);
}
