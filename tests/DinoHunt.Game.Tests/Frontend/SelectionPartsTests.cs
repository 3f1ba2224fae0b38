/*
 * Runs single parts of the selection screens and the level completion step in a bare world, with
 * no scene booted, so that the effect of one frame can be worked out as a number. The tests build
 * their objects by hand, fill a component's fields while its object is off where enabling does the
 * work, and then step frames or call methods. The mode, the level, the chosen animal and the
 * Game_Manager instance are static and outlive a host, so a test sets the ones it depends on
 * first.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

/// <summary>The front end's small parts on their own: the completion step, the grid, the card list and the turntable.</summary>
public class SelectionPartsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a case gets a world of its own,
    /// disposed after it.
    /// </summary>
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    [Theory]
    // mode, stored progress, level played, levels in the list -> level after, progress after
    [InlineData(0, 3, 3, 10, 4, 4)]
    [InlineData(0, 3, 1, 10, 2, 3)]
    [InlineData(0, 9, 9, 10, 9, 9)]
    [InlineData(1, 0, 0, 10, 1, 1)]
    [InlineData(2, 2, 2, 10, 3, 3)]
    public void Completing_a_level_moves_on_and_opens_one_more_only_from_the_furthest(int mode, int progress, int played, int levels,
        int levelAfter, int progressAfter)
    {
        // Mode and counter come first, because set_level and get_level take no key and pick the
        // list from them: 0 for the dinosaurs, 1 for the flying levels, and for 2 the list of
        // animal 4.
        MainMenu_Manager.mode_number = mode;
        AnimalSelectionManager.counter = 4;
        Data_Handler.set_level(World, progress);
        var gm = LevelControllerStandIn.Create(World);
        // The length of this list is the upper end: with 10 levels, level 9 is the last, and
        // completing it changes neither the level nor the progress.
        for (int i = 0; i < levels; i++) gm.levels_Selected.Add(World.Create("level " + i));
        Game_Manager.instance = gm;
        level_manager.current_level = played;

        var panel = World.Create("completion panel");
        panel.SetActive(false);
        panel.AddComponent<level_unlocking>();
        // The component does its work on being enabled, so the panel goes on only after all it
        // reads is in place.
        panel.SetActive(true);

        Assert.Equal(levelAfter, level_manager.current_level);
        // With progress 3, completing level 1 moves on to 2 and leaves the 3 alone; completing
        // level 3 raises it to 4.
        Assert.Equal(progressAfter, Data_Handler.get_level(World));
        // The other lists keep their progress.
        foreach (var key in new[] { PrefKeys.DinoLevels, PrefKeys.FlyingLevels, PrefKeys.Animal(4) })
            if (key != (mode switch { 0 => PrefKeys.DinoLevels, 1 => PrefKeys.FlyingLevels, _ => PrefKeys.Animal(4) }))
                Assert.Equal(0, World.Prefs.GetInt(key));
    }

    /// <summary>
    /// A staircase of size n takes n + (n - 1) + ... + 1 copies, so 3 gives 6 and 4 gives 10; a
    /// square takes n times n, so 3 gives 9.
    /// </summary>
    [Theory]
    [InlineData(3, false, 6)]
    [InlineData(3, true, 9)]
    [InlineData(0, false, 0)]
    [InlineData(4, false, 10)]
    public void The_grid_lays_a_staircase_or_a_square_from_the_template(int size, bool square, int copies)
    {
        var origin = World.Create("cube", new Vector3(1, 5, 2));
        var grid = World.Create("grid");
        grid.SetActive(false);
        var g = grid.AddComponent<generate_grid>();
        g.cube_ = origin;
        g.cube_copy = new SceneTemplate("cube copy", w => w.Create("copy"));
        g.x = 2;
        g.y = 1.5f;
        // With size 0 enabling lays nothing, so the square's count holds only what the explicit
        // call below makes.
        g.grid_number_of = square ? 0 : size;
        grid.SetActive(true);
        if (square) g.generate_equal_grids(size);

        var made = World.AllObjects().Where(o => o.Name == "copy").ToList();
        Assert.Equal(copies, made.Count);
        if (size == 3 && !square)
        {
            // Column i holds 3 - i copies, the first row at the origin's height.
            Assert.Equal(3, made.Count(o => o.Position.X == 1));
            // Columns stand 2 apart, starting at the origin's X: 1, 3 and 5.
            Assert.Equal(2, made.Count(o => o.Position.X == 3));
            Assert.Single(made, o => o.Position.X == 5);
            // The lowest copy of the first column: two steps of 1.5 down from height 5 give 2.
            Assert.Contains(made, o => o.Position == new Vector3(1, 2, 2));
        }
    }

    [Fact]
    public void The_grid_lays_out_once_and_not_again_after_its_object_was_switched_off()
    {
        var origin = World.Create("cube");
        var grid = World.Create("grid");
        grid.SetActive(false);
        var g = grid.AddComponent<generate_grid>();
        g.cube_ = origin;
        g.cube_copy = new SceneTemplate("cube copy", w => w.Create("copy"));
        g.grid_number_of = 2;
        grid.SetActive(true);
        grid.SetActive(false);
        grid.SetActive(true);
        // Size 2 gives 2 + 1 = 3 copies; a second layout on switching back on would make 6.
        Assert.Equal(3, World.AllObjects().Count(o => o.Name == "copy"));
    }

    /// <summary>
    /// Builds the two halves that work together: the list, which picks a card from the scroll
    /// position, and the screen, which shows the animal with that number. Cards, animals and
    /// specifications share one index, so card 3 stands for animal 3, named A3.
    /// </summary>
    private (swipe Cards, Scrollbar Bar, AnimalSelectionManager Screen) CardList(int cards)
    {
        var screenObject = World.Create("screen");
        // The screen stays off until its arrays and figures are filled, so it is first enabled
        // with them in place.
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<AnimalSelectionManager>();
        screen.Animals = Enumerable.Range(0, cards).Select(i => World.Create("animal " + i)).ToArray();
        screen.Specifications = Enumerable.Range(0, cards).Select(i => new AnimalSelectionManager.Specification { dino_name = "A" + i, power = i / 10f }).ToArray();
        screen.dino_name = World.Create("name").AddComponent<Text>();
        screen.power = World.Create("power").AddComponent<Image>();
        screen.speed = World.Create("speed").AddComponent<Image>();
        screen.weight = World.Create("weight").AddComponent<Image>();
        screen.complexity = World.Create("complexity").AddComponent<Image>();
        screenObject.SetActive(true);

        var barObject = World.Create("scrollbar");
        var bar = barObject.AddComponent<Scrollbar>();
        var list = World.Create("cards");
        for (int i = 0; i < cards; i++)
        {
            var card = World.Create("card " + i, list);
            card.AddComponent<Button>();
            // Cards start at the scale of those not shown, so a test can measure how far the shown
            // one grows in a frame.
            card.LocalScale = new Vector3(swipe.OtherScale);
        }
        var s = list.AddComponent<swipe>();
        s.scrollbar = barObject;
        return (s, bar, screen);
    }

    /// <summary>
    /// Five cards sit 0.25 apart, and a card holds the positions less than 0.125 from its own. So
    /// 0.3 belongs to card 1 at 0.25, while 0.125 lies on the border between cards 0 and 1 and
    /// belongs to neither. A released bar closes a tenth of the gap in a frame: 0.3 - 0.1 x 0.05 =
    /// 0.295, and 0.9 + 0.1 x 0.1 = 0.91. A held bar stays where it is.
    /// </summary>
    [Theory]
    // position, pointer held -> card shown (-1: none), bar value after one frame
    [InlineData(0.3f, false, 1, 0.295f)]
    [InlineData(0.3f, true, 1, 0.3f)]
    [InlineData(0.125f, false, -1, 0.125f)]
    [InlineData(0.9f, false, 4, 0.91f)]
    public void The_card_list_snaps_to_the_card_whose_band_holds_the_position(float at, bool held, int shown, float barAfter)
    {
        var (cards, bar, _) = CardList(5);
        // Card 2 is the answer of no case, so it is still there only if no card was chosen.
        AnimalSelectionManager.counter = 2;
        bar.Value = at;
        cards.scroll_pos = at;
        World.Input.SetButton(PointerButton.Left, held);
        _host.Step();
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], cards.pos);
        Assert.Equal(shown < 0 ? 2 : shown, AnimalSelectionManager.counter);
        Assert.Equal(barAfter, bar.Value, 3);
        if (shown >= 0)
        {
            Assert.Equal(0.8f + 0.02f, cards.Object.GetChild(shown).LocalScale.X, 3);
            Assert.Equal(0f, cards.Object.GetChild(shown).LocalScale.Z);
        }
    }

    [Fact]
    public void A_pressed_card_glides_the_list_to_itself_and_shows_its_animal()
    {
        var (cards, bar, screen) = CardList(5);
        _host.Step();
        cards.WhichBtnClicked(cards.Object.GetChild(3).GetComponent<Button>()!);
        Assert.True(cards.runIt);
        // The glide takes many frames and ends by itself, which runIt shows by dropping back to
        // false.
        _host.Run(3f);
        Assert.False(cards.runIt);
        Assert.Equal(3, AnimalSelectionManager.counter);
        Assert.Equal(0.75f, bar.Value, 2);
        Assert.Equal("A3", screen.dino_name.Value);
        Assert.Single(screen.Animals, a => a.ActiveSelf);
        // The press also renames the card to a dot, so it can't be found by its old name
        // afterwards.
        Assert.Equal(".", cards.Object.GetChild(3).Name);
    }

    /// <summary>
    /// Counts how often its object comes up, which tells an animal left on from one switched off
    /// and on again between two checks.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int Enables;

        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void The_animal_the_card_list_keeps_showing_stays_on_without_restarting()
    {
        var (cards, bar, screen) = CardList(5);
        var counter = screen.Animals[2].AddComponent<EnableCounter>();
        // 0.5 is exactly the place of card 2, so the list chooses the same animal in all 30
        // frames.
        bar.Value = 0.5f;
        cards.scroll_pos = 0.5f;
        for (int i = 0; i < 30; i++) _host.Step();
        Assert.True(screen.Animals[2].ActiveSelf);
        Assert.Single(screen.Animals, a => a.ActiveSelf);
        Assert.Equal(1, counter.Enables);
    }

    [Fact]
    public void Arrows_wrap_round_and_the_screen_resets_the_hunted_animal_on_every_opening()
    {
        var (_, _, screen) = CardList(5);
        AnimalSelectionManager.counter = 4;
        // With five animals the last index is 4, so a step right wraps to 0 and a step left
        // returns to 4.
        screen.right();
        Assert.Equal(0, AnimalSelectionManager.counter);
        screen.left();
        Assert.Equal(4, AnimalSelectionManager.counter);
        // An index other than 3 is set here so that the reset on reopening can be seen.
        screen.get_animal_index(9);
        screen.Object.SetActive(false);
        screen.Object.SetActive(true);
        // The fourth template: the hunt's default animal.
        Assert.Equal(3, AnimalSelectionManager.Animal_index);
    }

    private static float Yaw(SceneObject o) => o.EulerAngles.Y;

    [Fact]
    public void The_turntable_keeps_turning_half_a_degree_a_frame_and_follows_a_drag()
    {
        var table = World.Create("table");
        var spinner = table.AddComponent<Spinner>();
        // The first frame is left out of the measure; the ten after it turn 10 x 0.5 = 5 degrees.
        _host.Step();
        float before = Yaw(table);
        for (int i = 0; i < 10; i++) _host.Step();
        Assert.Equal(5f, Yaw(table) - before, 1);

        World.Input.SetButton(PointerButton.Left, true);
        _host.Step();
        // A press without movement takes f_difX to 0, dropping the idle turn.
        Assert.Equal(0f, spinner.f_difX);
        World.Input.SetAxis("Mouse X", 3f);
        _host.Step();
        // Moving by +3 gives direction -1, while the amount is kept apart as a positive 3.
        Assert.Equal(-1, spinner.i_direction);
        Assert.Equal(3f, spinner.f_difX);
        World.Input.SetButton(PointerButton.Left, false);
        // After the release the amount fades but settles just above 0.5 and not at 0, and the
        // direction stays, so the table goes on turning the way it was dragged.
        for (int i = 0; i < 200; i++) _host.Step();
        Assert.InRange(spinner.f_difX, 0.5f, 0.55f);
        Assert.Equal(-1, spinner.i_direction);
    }
}
