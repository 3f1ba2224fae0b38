/*
 * Checks how InputState decides whether touch is the input in use, by feeding it scripted frames
 * and reading its flags the way a game would. Play turns a list of Frame records into setter
 * calls, one read of TouchInUse and an EndFrame, in that order, and the Cases table pairs such
 * scripts with the answer expected in each frame. The finger-down flag and the touch count are
 * checked by driving InputState by hand.
 */
using System.Numerics;
using DinoHunt.Engine.Input;

namespace DinoHunt.Engine.Tests.Input;

public class TouchInputTests
{
    /// <summary>One frame of input: what the backend writes, then whether touch is in use during that frame.</summary>
    public sealed record Frame(int Touches = 0, bool Click = false, bool Move = false, bool Key = false, int Idle = 0);

    /// <summary>Runs the frames (each after <see cref="Frame.Idle"/> empty ones) and gives TouchInUse as the game sees it in each.</summary>
    private static List<bool> Play(params Frame[] frames)
    {
        var input = new InputState();
        var seen = new List<bool>();
        foreach (var f in frames)
        {
            // Idle frames come before this frame's own input and add nothing to the result, so an
            // expected array has one value per Frame, however many EndFrame calls lie between.
            for (int i = 0; i < f.Idle; i++) input.EndFrame();
            input.SetTouches(f.Touches);
            input.SetButton(PointerButton.Left, f.Click);
            if (f.Move) input.PointerDelta = new Vector2(4, -2);
            input.SetKey(Key.W, f.Key);
            seen.Add(input.TouchInUse);
            input.EndFrame();
        }
        return seen;
    }

    /// <summary>
    /// A key ends touch use in its own frame. A mouse move or click long after a tap still reads
    /// true in its frame and false in the next, so those scripts end with an empty frame.
    /// </summary>
    public static TheoryData<string, Frame[], bool[]> Cases => new()
    {
        { "no touch screen: never", [new(), new(Move: true), new(Click: true)], [false, false, false] },
        // A tap also clicks the pointer where the finger is; that click is the touch's own.
        { "a tap", [new(Touches: 1, Click: true, Move: true), new(Click: false), new(Idle: 20)], [true, true, true] },
        { "a key after a tap", [new(Touches: 1, Click: true), new(Key: true)], [true, false] },
        { "the mouse moved long after a tap", [new(Touches: 1), new(), new(Move: true, Idle: 30), new()], [true, true, true, false] },
        { "a click long after a tap", [new(Touches: 1), new(), new(Click: true, Idle: 30), new()], [true, true, true, false] },
        { "pointer events just after a finger left", [new(Touches: 1), new(), new(Move: true, Click: true, Idle: 3), new(Idle: 2)], [true, true, true, true] },
        { "dragging a finger", [new(Touches: 1), new(Touches: 1, Move: true, Idle: 0), new(Touches: 1, Move: true, Idle: 40), new(Idle: 5)], [true, true, true, true] },
        { "the mouse, then a touch", [new(Move: true), new(Touches: 1), new(Touches: 2)], [false, true, true] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Touch_is_in_use_from_a_finger_down_until_the_keyboard_or_a_mouse_is_used(string what, Frame[] frames, bool[] expected)
    {
        // The message is built on passing runs too, so Play runs twice; each call makes its own
        // InputState.
        Assert.True(expected.SequenceEqual(Play(frames)), $"{what}: got {string.Join(", ", Play(frames))}");
    }

    [Fact]
    public void A_finger_going_down_is_flagged_for_its_frame_only()
    {
        var input = new InputState();
        input.SetTouches(1);
        Assert.True(input.TouchBegan);
        Assert.Equal(1, input.TouchCount);
        input.EndFrame();
        input.SetTouches(1);
        Assert.False(input.TouchBegan);
        input.SetTouches(2);
        Assert.True(input.TouchBegan);
        input.EndFrame();
        // A negative count is taken as no touches.
        input.SetTouches(-3);
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.TouchBegan);
    }
}
