/*
 * Builds the level-choice screen: three sideways lists of entries and the level_manager component
 * that takes their clicks. BuildLevels makes the screen and the component, LevelList makes one
 * list and LevelEntry one entry in it, and the results go back into the component's fields.
 * Pictures come from one static cache, which the mode cards and the CUSTOM list share. BuildLevels
 * has to run before BuildCustomTab and BuildLoadingScreens, since both use _levelCanvas and
 * _levels as soon as they are called.
 */
using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.frontend;
using DinoHunt.Game.state;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class MenuScene
{
    /// <summary>
    /// Static, so the pictures outlive a menu: one built later gets the same instances instead of
    /// making them again.
    /// </summary>
    private static readonly Dictionary<Species, ModelPicture> Portraits = new();

    /// <summary>One picture per species, shared by every card and entry that shows it.</summary>
    private static ModelPicture Portrait(Species s) => Shared(Portraits, s, k => ModelPictures.Animal(k));

    /// <summary>The cache's picture of the species, made on first use.</summary>
    private static ModelPicture Shared(Dictionary<Species, ModelPicture> cache, Species s, Func<Species, ModelPicture> make)
    {
        // The picture is made inside the lock, so two callers asking for the same species cannot
        // both make one; the second waits and finds the first's.
        lock (cache)
        {
            // The entry is stored only after make returns: if it throws, nothing is cached and the
            // next call tries again.
            if (!cache.TryGetValue(s, out var p)) cache[s] = p = make(s);
            return p;
        }
    }

    private static Vector2 EntrySize => Theme.LevelEntrySize;
    private const float EntryGap = Theme.StripGap;
    /// <summary>
    /// The visible window of a list. Padding and scroll step are worked out from it and EntrySize,
    /// and the CUSTOM tab places its tabs above the list by its height.
    /// </summary>
    private static readonly Vector2 ListSize = new(Theme.StripWidth, Theme.LevelStripHeight);

    private sealed partial class Menu
    {
        private SceneObject _levelCanvas = null!;

        /// <summary>The line under the lists; the CUSTOM tab says its own there.</summary>
        public Text LevelsHint { get; private set; } = null!;

        /// <summary>
        /// The three level lists in sideways scroll views, the coins and the way back. The entries of
        /// the dinosaur and flying lists show the animal each level sends the hunter after.
        /// </summary>
        public void BuildLevels(LevelTables? tables)
        {
            _levelCanvas = MenuParts.Screen(_canvas, "level_canvas");
            _levels = new level_manager { level_canvas = _levelCanvas };
            MenuParts.Heading(_levelCanvas, "levels_title", "CHOOSE A LEVEL");
            // Both the mode and the panel are read at the click, not now, so the way back follows
            // the mode then chosen: the animal panel for NewMode, the mode cards for the other
            // modes.
            MenuParts.Back(_levelCanvas, "levels_back_btn", () => _main.Fake_loading_trigger(_levelCanvas,
                MainMenu_Manager.mode_number == (int)GameMode.NewMode ? _animalPanel : _modePanel));
            _levels.total_coins = MenuParts.Coins(_levelCanvas, "level_coins");
            var hint = Ui.Label(_levelCanvas, "levels_hint", "Scroll with the wheel or drag; the gold badge is your next hunt.", Theme.Body,
                new Vector2(Theme.StripWidth, Theme.Body.LineHeight));
            hint.Object.Anchored(new Vector2(0.5f, 1), new Vector2(0, -Theme.HudMargin * 1.5f), pivot: new Vector2(0.5f, 1));
            LevelsHint = hint;

            (_levels.LevelsDinoParent, _levels.levels_dino) = LevelList("levels_dino", "dino_level_", FrontendSettings.DinoLevels,
                i => LevelTargets.Of(tables?.Dino, i));
            (_levels.LevelsFlyingDinoParent, _levels.levels_FlyingDino) = LevelList("levels_flying", "flying_level_", FrontendSettings.FlyingLevels,
                i => LevelTargets.Of(tables?.FlyingDino, i));
            // This list's entries are built without a species, so their image and name label are
            // collected here for Images_handler to fill. They are added in level order: element 0
            // belongs to LEVEL 1.
            var targets = new List<Images_handler.Target_levels>();
            (_levels.LevelsNewModeParent, _levels.levels_NewMode) = LevelList("levels_newmode", "animal_level_", FrontendSettings.NewModeLevels,
                _ => null, targets);

            // Dino_Ui keeps the order of AnimalScreen, so one index means the same animal in both.
            var images = new Images_handler
            {
                Dino_Ui = Enumerable.Range(0, AnimalScreen.Count)
                    .Select(i => new Images_handler.Dino_specs { Dino_Image = Portrait(AnimalScreen.Species(i)), Dino_Name = AnimalScreen.Name(i) })
                    .ToArray(),
                level_ui = targets.ToArray(),
            };
            _levelCanvas.AddComponent(_levels);
            _levelCanvas.AddComponent(images);
        }

        /// <summary>A sideways scroll view holding one list's entries; the view is the list's container.</summary>
        private (SceneObject Parent, SceneObject[] Entries) LevelList(string name, string entryPrefix, int count, Func<int, Species?> target,
            List<Images_handler.Target_levels>? targets = null)
        {
            // Half the spare height goes above and half below, which centres the entries: a list
            // 200 high with entries of 160 gets 20 on either side.
            var padding = new Padding(EntryGap, (ListSize.Y - EntrySize.Y) / 2);
            var (scroll, content) = UiBuild.ScrollList(_levelCanvas, name, EntryGap, padding, ListSize, LayoutAxis.Horizontal);
            var view = scroll.Object;
            view.Anchored(new Vector2(0.5f, 0.52f));
            Ui.Back(view, Theme.HudBack, Theme.CornerRadius, blocks: true);

            var entries = new SceneObject[count];
            // Names count from 1 but the index handed on counts from 0, so "dino_level_1" is index
            // 0.
            for (int i = 0; i < count; i++)
                entries[i] = LevelEntry(content, entryPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), i, target(i), targets);

            // Entries, the gaps between them (one fewer than the entries) and the padding at the
            // ends. This must match what the scroll list lays out, or the step below no longer
            // equals one entry.
            float contentWidth = count * EntrySize.X + (count - 1) * EntryGap + padding.Horizontal;
            float slack = contentWidth - ListSize.X;
            // One entry and its gap as a share of the distance that can be scrolled. With entries
            // of 100, gaps of 10, a content width of 2210 and a window of 1000, slack is 1210 and
            // the step 110 / 1210, about 0.09. If everything fits, slack is zero or less and the
            // step is 0, which avoids a division by zero or a negative step.
            view.AddComponent(new moveScroll { my_scrol = scroll, value = slack > 0 ? (EntrySize.X + EntryGap) / slack : 0f });
            view.SetActive(false);
            return (view, entries);
        }

        /// <summary>
        /// A level entry: a button with its children 0 the open marker, 1 the picture and number,
        /// 2 the lock, 3 the furthest-level badge (and the keyboard focus last). It starts closed.
        /// </summary>
        private SceneObject LevelEntry(SceneObject list, string name, int index, Species? target, List<Images_handler.Target_levels>? targets)
        {
            var entry = UiBuild.Node(list, name, EntrySize);
            var back = new Image { Color = Color.White, CornerRadius = Theme.CornerRadius };
            entry.AddComponent(back);
            var button = new Button { TargetGraphic = back, Colors = Theme.Tints(Theme.InsetAlt), Interactable = false };
            // The index is this call's own parameter, so each entry's handler keeps its own level,
            // counted from 0.
            button.OnClick.Add(() => _levels.level_load(index));
            entry.AddComponent(button);

            float inset = Theme.Gap, strip = EntrySize.X - inset * 2;
            // The four parts below are created in the order of their child indexes. Moving one, or
            // adding another between them, shifts the indexes that code outside this method may
            // rely on.
            var open = UiBuild.Node(entry, "open");
            open.Anchored(new Vector2(0.5f, 1), new Vector2(0, -inset * 2 / 3), new Vector2(strip, Theme.SmallTagHeight), new Vector2(0.5f, 1));
            Ui.Back(open, Theme.Good, Theme.SmallRadius);
            Ui.Label(open, "play", "PLAY", Theme.TagDark).Object.Filling();
            open.SetActive(false);

            // Between the badge strip on top and the play strip below: the picture, the number and the target's name.
            float room = Theme.SmallTagHeight + inset;
            var art = Ui.Column(entry, "art", Theme.Gap / 3, new Padding(inset, room, inset, room), LayoutAlign.Start, LayoutAlign.Stretch);
            var img = Ui.Image(art, "picture", null, Color.White);
            // Without a target the image gets no model and the name stays empty.
            if (target is Species s) img.Model = Portrait(s);
            img.Object.Grow();
            Ui.Label(art, "number", "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture), Theme.Tag);
            var animalName = Ui.Label(art, "animal", target is Species t ? Animals.Info(t).DisplayName.ToUpperInvariant() : "", Theme.Small);
            // The dinosaur and flying lists pass no collection, so nothing is recorded for them.
            targets?.Add(new Images_handler.Target_levels { target_image = img, target_text = animalName });

            // Left active while "open" and "furthest" are switched off: together with the button
            // that cannot be pressed, this is the closed state. It comes after the picture so that
            // its shade lies over it.
            var locked = UiBuild.Node(entry, "lock");
            Ui.Back(locked, Theme.LockShade, Theme.CornerRadius);
            var lockText = Ui.Label(locked, "locked", "LOCKED", Theme.Tag.Colored(Theme.TextMuted), new Vector2(EntrySize.X, Theme.Tag.LineHeight));
            lockText.Object.Anchored(new Vector2(0.5f, 1), new Vector2(0, -inset), pivot: new Vector2(0.5f, 1));

            var furthest = UiBuild.Node(entry, "furthest");
            furthest.Anchored(new Vector2(0.5f, 0), new Vector2(0, inset / 2), new Vector2(strip, Theme.SmallTagHeight - 2), new Vector2(0.5f, 0));
            Ui.Back(furthest, Theme.Accent, Theme.SmallRadius);
            Ui.Label(furthest, "next", "NEXT HUNT", Theme.TagDarkSmall).Object.Filling();
            furthest.SetActive(false);

            // Has to stay after the four parts: the marker becomes the last child and leaves
            // indexes 0 to 3 alone.
            MenuParts.Focus(entry);
            return entry;
        }
    }
}
