using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.frontend;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class MenuScene
{
    private static readonly Vector2 TabSize = new(Theme.SmallButtonSize.X, Theme.LinkButtonSize.Y + 4);

    private sealed partial class Menu
    {
        /// <summary>
        /// The level screen's tabs and the CUSTOM list: one wide entry per refused table with its line,
        /// then one entry per level of each table in the data folder's levels folder. The list is
        /// read when the menu is built (back from a hunt, or at start).
        /// </summary>
        public void BuildCustomTab(IReadOnlyList<CustomTable> tables, string? folder, Text hint)
        {
            var tabs = Ui.Row(_levelCanvas, "level_tabs", Theme.Gap, default, LayoutAlign.Center, LayoutAlign.Center,
                new Vector2(TabSize.X * 2 + Theme.Gap, TabSize.Y));
            tabs.Anchored(new Vector2(0.5f, 0.52f), new Vector2(0, -(ListSize.Y / 2 + Theme.Gap + TabSize.Y / 2)));
            var component = new LevelTabs { levels = _levels, hint = hint, levels_hint = hint.Value };
            component.levels_mark = Tab(tabs, "levels_tab_btn", "LEVELS", () => component.ShowLevels());
            component.custom_mark = Tab(tabs, "custom_tab_btn", "CUSTOM", () => component.ShowCustom());
            component.custom_hint = "Hunts of your own tables: they pay no coins and open nothing.";

            var padding = new Padding(EntryGap, (ListSize.Y - EntrySize.Y) / 2);
            var (scroll, content) = UiBuild.ScrollList(_levelCanvas, "levels_custom", EntryGap, padding, ListSize, LayoutAxis.Horizontal);
            var view = scroll.Object;
            view.Anchored(new Vector2(0.5f, 0.52f));
            Ui.Back(view, Theme.HudBack, Theme.CornerRadius, blocks: true);
            int played = 0, broken = 0;
            // The refused tables first: a player who has just saved one sees at once why it does not play.
            foreach (var table in tables.OrderBy(t => !t.Broken))
            {
                if (table.Broken)
                {
                    BrokenEntry(content, "custom_broken_" + (++broken).ToString(CultureInfo.InvariantCulture), table);
                    continue;
                }
                for (int i = 0; i < table.Levels.Count; i++)
                    CustomEntry(content, "custom_level_" + (++played).ToString(CultureInfo.InvariantCulture), table, i, component);
            }
            if (tables.Count == 0)
            {
                var where = folder ?? "the levels folder of the game's data folder";
                var empty = Ui.Label(view, "custom_empty", "No hunts of your own yet. Put a level table (a .json file) in " + where + "; the README shows one.",
                    Theme.Body, new Vector2(ListSize.X - Theme.PanelPadding * 4, Theme.Body.LineHeight * 3), wrap: true);
                empty.Object.Anchored(new Vector2(0.5f, 0.5f));
                empty.Object.AddComponent(new LayoutElement { IgnoreLayout = true });
            }
            view.SetActive(false);
            component.custom_list = view;
            _levelCanvas.AddComponent(component);
        }

        /// <summary>A tab: a small dark button with a gold mark under it while its list is shown.</summary>
        private static SceneObject Tab(SceneObject row, string name, string label, Action click)
        {
            var b = MenuParts.Button(row, name, label, click, TabSize, Theme.InsetAlt, Theme.Tag);
            var mark = UiBuild.Node(b.Object, "shown");
            mark.Anchored(new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(TabSize.X - Theme.Gap * 2, Theme.FocusBarHeight), new Vector2(0.5f, 1));
            Ui.Back(mark, Theme.Accent, 2);
            mark.SetActive(false);
            return mark;
        }

        /// <summary>A level of the player's own: its target's picture, its table and number, and PLAY.</summary>
        private void CustomEntry(SceneObject list, string name, CustomTable table, int index, LevelTabs tabs)
        {
            var level = table.Levels[index];
            var entry = UiBuild.Node(list, name, EntrySize);
            var back = new Image { Color = Color.White, CornerRadius = Theme.CornerRadius };
            entry.AddComponent(back);
            var button = new Button { TargetGraphic = back, Colors = Theme.Tints(Theme.InsetAlt) };
            button.OnClick.Add(() => tabs.PlayCustom(table.Path, index));
            entry.AddComponent(button);

            float inset = Theme.Gap, strip = EntrySize.X - inset * 2, room = Theme.SmallTagHeight + inset;
            var open = UiBuild.Node(entry, "open");
            open.Anchored(new Vector2(0.5f, 1), new Vector2(0, -inset * 2 / 3), new Vector2(strip, Theme.SmallTagHeight), new Vector2(0.5f, 1));
            Ui.Back(open, Theme.Good, Theme.SmallRadius);
            Ui.Label(open, "play", "PLAY", Theme.TagDark).Object.Filling();

            var art = Ui.Column(entry, "art", Theme.Gap / 3, new Padding(inset, inset, inset, room), LayoutAlign.Start, LayoutAlign.Stretch);
            var img = Ui.Image(art, "picture", null, Color.White);
            var target = Target(level);
            img.Model = Portrait(target);
            img.Object.Grow();
            Ui.Label(art, "number", "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture), Theme.Tag);
            Ui.Label(art, "table", Path.GetFileNameWithoutExtension(table.File), Theme.Small);
            MenuParts.Focus(entry);
        }

        /// <summary>A table that was refused: its name, BROKEN and the line that says why, twice as wide as a level.</summary>
        private static void BrokenEntry(SceneObject list, string name, CustomTable table)
        {
            var size = new Vector2(EntrySize.X * 2 + EntryGap, EntrySize.Y);
            var entry = UiBuild.Column(list, name, Theme.Gap / 2, new Padding(Theme.Gap), LayoutAlign.Start, LayoutAlign.Stretch, size);
            Ui.Back(entry, Theme.Darker(Theme.Inset, 0.2f));
            var tag = Ui.Group(entry, "broken", new Vector2(0, Theme.SmallTagHeight));
            Ui.Back(tag, Theme.Danger, Theme.SmallRadius);
            Ui.Label(tag, "label", "BROKEN", Theme.TagDark).Object.Filling();
            Ui.Label(entry, "table", table.File, Theme.Tag.Aligned(TextAlign.Left));
            Ui.Label(entry, "why", table.Problem!, Theme.Small.Aligned(TextAlign.TopLeft), new Vector2(size.X - Theme.Gap * 2, Theme.Small.LineHeight * 6), wrap: true);
        }

        /// <summary>The animal a level sends the hunter after: a simple level's named one, else its first.</summary>
        private static Species Target(LevelEntry level) =>
            LevelTargets.Of([level], 0) ?? (Species)(int)level.level_Animals[0].Animal_type;
    }
}
