/*
 * Drives a text input field the way a player would, with clicks, typed text and key presses sent
 * to a headless world. Each test builds its own Form, which wires a field to a text, a placeholder
 * and two listeners, and then clicks the field by object name to try to give it the keyboard.
 * Results are read from the field's value, caret and focus, and from the lists the listeners fill.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class InputFieldTests
{
    private sealed class Form
    {
        public readonly UiFixture F = new();
        public readonly InputField Field;
        public readonly Text Typed;
        public readonly Text Hint;
        public readonly List<string> Changes = new();
        public readonly List<string> Ended = new();

        public Form(int limit = 0)
        {
            var o = F.Box("feedback_input", 100, 100, 600, 60);
            o.AddComponent<Image>();
            Typed = F.World.Create("text", o).AddComponent<Text>();
            Hint = F.World.Create("placeholder", o).AddComponent<Text>();
            Hint.Value = "Tell us more...";
            Field = o.AddComponent<InputField>();
            Field.TextComponent = Typed;
            Field.Placeholder = Hint;
            Field.CharacterLimit = limit;
            // Both listeners append, so the lists keep the order of the events and would show a
            // repeated one.
            Field.OnValueChanged.Add(Changes.Add);
            Field.OnEndEdit.Add(Ended.Add);
            // A second target away from the field, which spans x 100 to 700 and y 100 to 160, for
            // the click that should end an edit.
            F.Box("elsewhere", 800, 500, 100, 100).AddComponent<Image>();
        }

        public DinoHunt.Engine.Scene.World World => F.World;
    }

    [Fact]
    public void Typing_goes_in_only_after_a_click_gives_the_field_the_keyboard()
    {
        var form = new Form();
        UiTestDriver.Type(form.World, "ignored");
        Assert.Equal("", form.Field.Value);

        UiTestDriver.Click(form.World, "feedback_input");
        Assert.True(form.Field.IsFocused);
        UiTestDriver.Type(form.World, "great ");
        // The newline does not become part of the value. The change list also shows one event for
        // a whole typed string, not one for a character.
        UiTestDriver.Type(form.World, "game\n");

        Assert.Equal("great game", form.Field.Value);
        Assert.Equal("great game", form.Typed.Value);
        Assert.False(form.Hint.Enabled);
        Assert.Equal(new[] { "great ", "great game" }, form.Changes);
    }

    /// <summary>
    /// A limit of 0 means no limit. With limit 8, "hello world" is cut to "hello wo", and one
    /// backspace leaves "hello w". Three backspaces on "ab" stop at the empty string, where the
    /// placeholder shows again.
    /// </summary>
    [Theory]
    [InlineData(0, "hello world", 0, "hello world")]
    [InlineData(8, "hello world", 0, "hello wo")]
    [InlineData(8, "hello world", 1, "hello w")]
    [InlineData(0, "ab", 3, "")]
    [InlineData(5, "abcdefgh", 2, "abc")]
    public void Typing_is_cut_at_the_limit_and_backspace_removes_before_the_caret(int limit, string typed, int backspaces, string expected)
    {
        var form = new Form(limit);
        UiTestDriver.Click(form.World, "feedback_input");
        UiTestDriver.Type(form.World, typed);
        for (int i = 0; i < backspaces; i++) UiTestDriver.Press(form.World, Key.Backspace);

        Assert.Equal(expected, form.Field.Value);
        Assert.Equal(expected.Length, form.Field.CaretPosition);
        Assert.Equal(expected.Length == 0, form.Hint.Enabled);
    }

    [Fact]
    public void Keys_move_the_caret_and_text_goes_in_where_it_is()
    {
        var form = new Form();
        UiTestDriver.Click(form.World, "feedback_input");
        // The caret ends at 4 and Left moves it to 3, so "l" turns "helo" into "hello". Home and
        // Delete then leave "ello" with the caret at 0, and typing "H" puts it at 1.
        UiTestDriver.Type(form.World, "helo");
        UiTestDriver.Press(form.World, Key.Left);
        UiTestDriver.Type(form.World, "l");
        UiTestDriver.Press(form.World, Key.Home);
        UiTestDriver.Press(form.World, Key.Delete);
        UiTestDriver.Type(form.World, "H");
        Assert.Equal("Hello", form.Field.Value);
        Assert.Equal(1, form.Field.CaretPosition);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("escape")]
    [InlineData("click elsewhere")]
    public void The_edit_ends_once_with_the_text_and_later_typing_is_ignored(string how)
    {
        var form = new Form();
        UiTestDriver.Click(form.World, "feedback_input");
        UiTestDriver.Type(form.World, "ok");
        switch (how)
        {
            case "enter": UiTestDriver.Press(form.World, Key.Enter); break;
            case "escape": UiTestDriver.Press(form.World, Key.Escape); break;
            default: UiTestDriver.Click(form.World, "elsewhere"); break;
        }
        // Typed after the edit ended, so it must change neither the value nor the list of ended
        // edits.
        UiTestDriver.Type(form.World, "more");

        Assert.False(form.Field.IsFocused);
        Assert.Equal(new[] { "ok" }, form.Ended);
        Assert.Equal("ok", form.Field.Value);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_even_when_the_game_is_paused_and_only_while_focused()
    {
        var form = new Form();
        // With scaled time stopped, a blink can only come from real time.
        form.World.Time.TimeScale = 0;
        Assert.False(form.Field.CaretVisible);
        UiTestDriver.Click(form.World, "feedback_input");

        var seen = new List<bool>();
        // Six samples a quarter period apart span one and a quarter periods, enough to catch the
        // caret both on and off.
        for (int i = 0; i < 6; i++)
        {
            seen.Add(form.Field.CaretVisible);
            form.F.Host.Run(form.Field.CaretBlinkPeriod / 4);
        }
        Assert.Contains(true, seen);
        Assert.Contains(false, seen);

        var caret = form.F.Ui.CollectDrawList().Where(i => i.Element is InputField).ToList();
        Assert.Single(caret);
        Assert.Equal(form.Typed.ScreenRect, caret[0].Rect);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        var form = new Form();
        UiTestDriver.Click(form.World, "feedback_input");
        UiTestDriver.Type(form.World, new string('x', 40));
        form.World.Input.SetKey(Key.Backspace, true);
        // The key stays down across both runs because nothing releases it.
        form.F.Host.Run(0.3f); // before the repeat starts: only the first press
        Assert.Equal(39, form.Field.Value.Length);
        form.F.Host.Run(0.5f);
        // Between 3 and 14 more characters must have gone in the second run. The wide range proves
        // that the key repeats without fixing its rate.
        Assert.InRange(form.Field.Value.Length, 25, 36);
    }

    [Fact]
    public void A_non_interactable_field_takes_no_keyboard()
    {
        var form = new Form();
        form.Field.Interactable = false;
        UiTestDriver.Click(form.World, "feedback_input");
        UiTestDriver.Type(form.World, "abc");
        Assert.False(form.Field.IsFocused);
        Assert.Equal("", form.Field.Value);
    }
}
