using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.frontend;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The animals of the animal selection, in the order of the hunt's templates, so that the index
/// shown (the progress key) and the template hunted are the same number.
/// </summary>
public static class AnimalScreen
{
    private static readonly Species[] List = Animals.All.Where(s => !Animals.Info(s).Flyer).ToArray();

    public static int Count => List.Length;

    public static Species Species(int index) => List[index];

    public static string Name(int index) => Animals.Info(List[index]).DisplayName.ToUpperInvariant();

    /// <summary>The four ratings, as bar fills, from the species' tuning relative to the strongest, fastest, heaviest and toughest.</summary>
    public static AnimalSelectionManager.Specification Ratings(int index)
    {
        var all = List.Select(Animals.Info).ToArray();
        var me = Animals.Info(List[index]);
        return new AnimalSelectionManager.Specification
        {
            dino_name = Name(index),
            power = Fraction(me.AttackDamage, all.Max(a => a.AttackDamage)),
            speed = Fraction(me.RunSpeed, all.Max(a => a.RunSpeed)),
            weight = Fraction(MathF.Sqrt(me.Length), all.Max(a => MathF.Sqrt(a.Length))),
            complexity = Fraction(me.Health * (me.Predator ? 1.5f : 1f), all.Max(a => a.Health * (a.Predator ? 1.5f : 1f))),
        };
    }

    private static float Fraction(float v, float max) => Math.Clamp(0.12f + 0.88f * v / MathF.Max(max, 1e-3f), 0f, 1f);
}

public static partial class MenuScene
{
    private sealed partial class Menu
    {
        private SceneObject _animalPanel = null!;
        private swipe _cards = null!;
        private Scrollbar _cardBar = null!;

        public void BuildAnimals()
        {
            _animals = new AnimalSelectionManager
            {
                Specifications = Enumerable.Range(0, AnimalScreen.Count).Select(AnimalScreen.Ratings).ToArray(),
            };
            var show = MenuParts.ShowcaseScreen(_canvas, "animal", "CHOOSE YOUR QUARRY", () => _main.Fake_loading_trigger(_animalPanel, _modePanel),
                () => { _animals.left(); FollowCards(); }, () => { _animals.right(); FollowCards(); }, bottom: CardStripReserve);
            _animalPanel = show.Screen;

            var info = MenuParts.InfoPanel(show.Side, "animal_info");
            _animals.dino_name = Ui.Label(info, "dino_name", "", Theme.Heading.Colored(Theme.Accent).Aligned(TextAlign.Left));
            _animals.power = Rating(info, "power", "POWER");
            _animals.speed = Rating(info, "speed", "SPEED");
            _animals.weight = Rating(info, "weight", "WEIGHT");
            _animals.complexity = Rating(info, "complexity", "DIFFICULTY");

            var choose = MenuParts.Button(show.Side, "animal_choose_btn", "HUNT IT", () =>
            {
                _animals.get_animal_index((int)AnimalScreen.Species(AnimalSelectionManager.counter));
                _main.Fake_loading_trigger(_animalPanel, _levelCanvas);
            });
            choose.Object.AddComponent(new LayoutElement { Across = LayoutAlign.Center });

            BuildCardList();
            _animalPanel.AddComponent(_animals);
        }

        /// <summary>Under the stage: the card strip, its scrollbar and the margins round them.</summary>
        private const float CardStripReserve = Theme.AnimalStripHeight + Theme.ScrollbarHeight + Theme.HudMargin * 2 + Theme.Gap;

        private static Image Rating(SceneObject parent, string name, string label) =>
            Ui.Bar(MenuParts.InfoLine(parent, name + "_row", label), name, Theme.Button,
                new Vector2(Theme.InfoInnerWidth - Theme.InfoCaptionWidth - Theme.Gap, Theme.BarHeight), 0f);

        /// <summary>The cards in a sideways strip moved by a scrollbar below it; the strip snaps to a card and shows it.</summary>
        private void BuildCardList()
        {
            // Half a viewport of room at both ends, so the first and the last card can stand in the middle.
            float side = (Theme.StripWidth - Theme.AnimalCardSize.X) / 2;
            float rise = (Theme.AnimalStripHeight - Theme.AnimalCardSize.Y) / 2;
            var (view, content) = UiBuild.ScrollList(_animalPanel, "animal_cards", Theme.StripGap, new Padding(side, rise),
                new Vector2(Theme.StripWidth, Theme.AnimalStripHeight), LayoutAxis.Horizontal);
            // The scrollbar alone moves the strip (its handle keeps its size; the strip does not drag by itself).
            view.Horizontal = false;
            view.Vertical = false;
            var strip = view.Object;
            strip.Anchored(new Vector2(0.5f, 1), new Vector2(0, -(Theme.HudMargin + Theme.ScrollbarHeight + Theme.Gap)), pivot: new Vector2(0.5f, 1));
            Ui.Back(strip, Theme.ScreenBack, Theme.CornerRadius, blocks: true);

            var barObject = UiBuild.Node(_animalPanel, "animal_scrollbar", new Vector2(Theme.StripWidth, Theme.ScrollbarHeight));
            barObject.Anchored(new Vector2(0.5f, 1), new Vector2(0, -Theme.HudMargin), pivot: new Vector2(0.5f, 1));
            Ui.Back(barObject, Theme.Inset, Theme.SmallRadius, blocks: true);
            var handle = UiBuild.Node(barObject, "handle");
            Ui.Back(handle, Theme.Info, Theme.SmallRadius);
            _cardBar = new Scrollbar { HandleRect = RectTransform.Of(handle), Size = 1f / AnimalScreen.Count, Colors = Theme.Tints(Theme.Inset) };
            barObject.AddComponent(_cardBar);
            _cardBar.OnValueChanged.Add(v => view.HorizontalNormalizedPosition = v);

            _cards = new swipe { scrollbar = barObject, view = view };
            for (int i = 0; i < AnimalScreen.Count; i++)
            {
                int index = i;
                var s = AnimalScreen.Species(i);
                var card = UiBuild.Column(content, "card_" + s, Theme.SmallCardPadding / 2, new Padding(Theme.SmallCardPadding), LayoutAlign.Start,
                    LayoutAlign.Stretch, Theme.AnimalCardSize);
                var back = new Image { Color = Color.White, CornerRadius = Theme.CornerRadius };
                card.AddComponent(back);
                var button = new Button { TargetGraphic = back, Colors = Theme.Tints(Theme.InsetAlt) };
                button.OnClick.Add(() =>
                {
                    _cards.WhichBtnClicked(button);
                    _animals.get_animal_index((int)s);
                });
                card.AddComponent(button);
                var picture = Ui.Image(card, "picture", null, Color.White);
                picture.Model = Portrait(s);
                picture.Object.Grow();
                Ui.Label(card, "name", AnimalScreen.Name(index), Theme.CardName);
                MenuParts.Focus(card);
                card.LocalScale = new Vector3(swipe.OtherScale, swipe.OtherScale, 0);
            }
            content.AddComponent(_cards);
            float start = AnimalScreen.Count > 1 ? AnimalSelectionManager.counter / (AnimalScreen.Count - 1f) : 0;
            _cardBar.SetValueWithoutNotify(start);
            _cards.scroll_pos = start;
        }

        /// <summary>After an arrow, the card list moves to the animal shown, or its snap would take the choice back.</summary>
        private void FollowCards()
        {
            float at = AnimalScreen.Count > 1 ? AnimalSelectionManager.counter / (AnimalScreen.Count - 1f) : 0;
            _cards.scroll_pos = at;
            _cardBar.Value = at;
        }
    }
}
