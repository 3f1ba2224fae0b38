using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.frontend;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class MenuScene
{
    private static readonly Dictionary<Species, ModelPicture> Silhouettes = new();

    /// <summary>One dark picture per species not yet hunted, shared like the portraits.</summary>
    private static ModelPicture SilhouettePicture(Species s) => Shared(Silhouettes, s, k => ModelPictures.AnimalSilhouette(k));

    private sealed partial class Menu
    {
        private SceneObject _trophyPanel = null!;
        private TrophyRoom _trophies = null!;

        /// <summary>
        /// The trophy room, from the main menu: a showcase of every species (the flyer too) with the
        /// player's records beside it and a strip of cards below, dark for those never hunted.
        /// </summary>
        public void BuildTrophies()
        {
            var all = Animals.All.ToArray();
            _trophies = new TrophyRoom { species = all, Shown = Math.Max(0, Array.FindIndex(all, s => TrophyRoom.Hunted(_world, s))) };
            var show = MenuParts.ShowcaseScreen(_canvas, "trophy", "TROPHY ROOM", () => Switch(_trophyPanel, _mainPanel),
                () => _trophies.Previous(), () => _trophies.Next(), bottom: CardStripReserve);
            _trophyPanel = show.Screen;

            var info = MenuParts.InfoPanel(show.Side, "trophy_info");
            _trophies.name_text = Ui.Label(info, "trophy_name", "", Theme.Heading.Colored(Theme.Accent).Aligned(TextAlign.Left));
            _trophies.guide = Ui.Label(info, "trophy_guide", "", Theme.Small.Aligned(TextAlign.Left),
                new Vector2(Theme.InfoInnerWidth, Theme.Small.LineHeight * 3), wrap: true);
            _trophies.status = Ui.Label(info, "trophy_status", "", Theme.Small.Aligned(TextAlign.Left) with { Bold = true });
            _trophies.kills = Figure(info, "trophy_kills", "KILLS");
            _trophies.longest = Figure(info, "trophy_longest", "LONGEST SHOT");
            _trophies.zone = Figure(info, "trophy_zone", "BEST ZONE");
            _trophies.fastest = Figure(info, "trophy_fastest", "FASTEST KILL");

            TrophyCards();
            _trophyPanel.AddComponent(_trophies);
        }

        /// <summary>A record line: its caption and its value, right-aligned.</summary>
        private static Text Figure(SceneObject panel, string name, string caption)
        {
            var row = MenuParts.InfoLine(panel, name + "_row", caption);
            return Ui.Label(row, name, TrophyRoom.NoFigure, Theme.Body.Colored(Theme.Text).Aligned(TextAlign.Right) with { Bold = true },
                new Vector2(Theme.InfoInnerWidth - Theme.InfoCaptionWidth - Theme.Gap, Theme.InfoLineHeight));
        }

        /// <summary>The card strip under the stage: one card per species, which shows it; the wheel or a drag scrolls it.</summary>
        private void TrophyCards()
        {
            float rise = (Theme.AnimalStripHeight - Theme.AnimalCardSize.Y) / 2;
            var (view, content) = UiBuild.ScrollList(_trophyPanel, "trophy_cards", Theme.StripGap, new Padding(Theme.StripGap, rise),
                new Vector2(Theme.StripWidth, Theme.AnimalStripHeight), LayoutAxis.Horizontal);
            view.Vertical = false;
            var strip = view.Object;
            strip.Anchored(new Vector2(0.5f, 1), new Vector2(0, -(Theme.HudMargin + Theme.ScrollbarHeight + Theme.Gap)), pivot: new Vector2(0.5f, 1));
            Ui.Back(strip, Theme.ScreenBack, Theme.CornerRadius, blocks: true);
            _trophies.strip = view;

            var species = _trophies.species;
            _trophies.cards = new SceneObject[species.Length];
            for (int i = 0; i < species.Length; i++)
            {
                int index = i;
                var s = species[i];
                bool hunted = TrophyRoom.Hunted(_world, s);
                var card = UiBuild.Column(content, "trophy_card_" + s, Theme.SmallCardPadding / 2, new Padding(Theme.SmallCardPadding), LayoutAlign.Start,
                    LayoutAlign.Stretch, Theme.AnimalCardSize);
                var back = new Image { Color = Color.White, CornerRadius = Theme.CornerRadius };
                card.AddComponent(back);
                var button = new Button { TargetGraphic = back, Colors = Theme.Tints(hunted ? Theme.InsetAlt : Theme.Inset) };
                button.OnClick.Add(() => _trophies.Show(index));
                card.AddComponent(button);
                var picture = Ui.Image(card, "picture", null, Color.White);
                picture.Model = hunted ? Portrait(s) : SilhouettePicture(s);
                picture.Object.Grow();
                Ui.Label(card, "name", Animals.Info(s).Name.ToUpperInvariant(), hunted ? Theme.CardName : Theme.CardName.Colored(Theme.TextMuted));
                // The card shown: a gold frame over its top edge (after the laid-out children, so it is not laid out).
                var selected = UiBuild.Node(card, "selected");
                selected.Anchored(new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(Theme.AnimalCardSize.X - Theme.Gap, Theme.FocusBarHeight), new Vector2(0.5f, 0));
                selected.AddComponent(new LayoutElement { IgnoreLayout = true });
                Ui.Back(selected, Theme.Accent, 2);
                selected.SetActive(false);
                MenuParts.Focus(card);
                _trophies.cards[i] = card;
            }
        }

        /// <summary>The models on the trophy turntable, one per species, those never hunted in the dark.</summary>
        private SceneObject TrophyStage(Vector3 at)
        {
            var table = Turntable("trophy_turntable", at);
            var species = _trophies.species;
            _trophies.models = new SceneObject[species.Length];
            // As on the animal screen, a big animal stays clear of the records and the card strip.
            var clear = new FitToStage
            {
                view = _world.FindObject("MenuCamera")!.GetComponent<BackdropCamera>()!,
                keep_right_of = _trophyPanel.FindDeep("trophy_side")!,
                keep_above = _trophyPanel.FindDeep("trophy_cards")!,
                top = Theme.TopBand,
                rest = new Bounds[species.Length],
                most = new float[species.Length],
            };
            for (int i = 0; i < species.Length; i++)
            {
                var s = species[i];
                var model = Animals.Build(_world, s, 0, table, farPictures: false);
                if (!TrophyRoom.Hunted(_world, s)) Silhouette.Apply(model);
                Fit(model, Animals.Info(s).Length, AnimalLength);
                clear.rest[i] = Animals.Model(s).RestBounds;
                clear.most[i] = model.UniformScale;
                model.SetActive(i == _trophies.Shown);
                _trophies.models[i] = model;
            }
            table.AddComponent(clear);
            table.SetActive(false);
            return table;
        }

        /// <summary>Straight from one screen to another: the trophy room is a look, not a step of the way into a hunt.</summary>
        private static void Switch(SceneObject from, SceneObject to)
        {
            from.SetActive(false);
            to.SetActive(true);
        }
    }
}
