/*
 * Builds the main menu, the mode cards and the exit question, and the MainMenu_Manager that their
 * buttons call. BuildMainPanels creates _main first, because the handlers and later build steps
 * use it, then the panels, then fills its fields and attaches it to an object of its own. Handlers
 * read the menu's fields when clicked, so a panel built later, such as _trophyPanel, works as long
 * as it exists by then. Sound and music choices are read from GameplaySettings while building and
 * written back on each change.
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.settings;
using DinoHunt.Game.state;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class MenuScene
{
    private sealed partial class Menu
    {
        private SceneObject _mainPanel = null!, _modePanel = null!, _exitPanel = null!, _settings = null!;

        /// <summary>The main menu, the mode cards and the exit panel, with their controller.</summary>
        public void BuildMainPanels(SceneObject music)
        {
            // The controller gets its own object instead of a panel's, so hiding a panel does not
            // switch it off.
            var managerObject = _world.Create("MainMenu_Manager");
            _settings = SettingsPanel.Build(_world);
            _main = new MainMenu_Manager { bg_sounds = [music] };

            _mainPanel = MenuParts.Screen(_canvas, "mainmenu_panel", active: true);
            var side = Ui.Column(_mainPanel, "side", Theme.Gap, new Padding(Theme.PanelPadding), LayoutAlign.Center, LayoutAlign.Center);
            MenuParts.DownTheSide(side, Theme.SideBarInset, Theme.SideBarWidth);
            Ui.Back(side, Theme.ScreenBack, 0);
            var title = Ui.Label(side, "title", "DINO HUNT", Theme.Title.Colored(Theme.Accent));
            title.Shadow = Theme.TextShadow;
            Ui.Label(side, "subtitle", "Track them. Stalk them. Bring them down.", Theme.Small);
            Ui.Group(side, "gap", new Vector2(Theme.Gap, Theme.Gap * 2));
            MenuParts.Button(side, "play_btn", "PLAY", () => _main.play_btn());
            MenuParts.Button(side, "trophies_btn", "TROPHIES", () => Switch(_mainPanel, _trophyPanel), color: Theme.InsetAlt);
            MenuParts.Button(side, "settings_btn", "SETTINGS", () => _settings.SetActive(true), color: Theme.InsetAlt);
            var player = GameplaySettings.Of(_world);
            // Declared before the button because the click handler has to change a label that
            // exists only once the button is made. It is filled right after, before a click can
            // come.
            Text? volumeLabel = null;
            var volume = MenuParts.Button(side, "music_btn", player.Sound ? "SOUND: ON" : "SOUND: OFF", () =>
            {
                // Must come before the two steps below, which read its outcome from the listener.
                // A volume of exactly 1 is stored and shown as ON, any other value as OFF.
                _main.music();
                // The SOUND switch is the listener's volume, kept across runs like every setting.
                player.Sound = AudioListener.Volume == 1f;
                volumeLabel!.Value = player.Sound ? "SOUND: ON" : "SOUND: OFF";
            }, color: Theme.InsetAlt);
            // Finds the label by its child name; if Ui.Button named it otherwise, this would fail
            // while the menu is being built.
            volumeLabel = volume.Object.Find("label")!.GetComponent<Text>()!;
            volumeLabel.Color = Theme.Text;
            var musicToggle = Ui.Toggle(side, "sound_toggle", "MUSIC", on: player.Music);
            // The whole row takes the click, not only its box.
            musicToggle.Object.AddComponent(new Image { Color = Engine.Rendering.Color.Clear });
            // The change is applied first and then stored, so the next menu starts its toggle from
            // player.Music.
            musicToggle.OnValueChanged.Add(on =>
            {
                _main.sound_(on);
                player.Music = on;
            });
            // Gets the same label and toggle the handlers above use, and an action that applies
            // the music without storing the choice itself.
            side.AddComponent(new SoundSwitches { SoundLabel = volumeLabel, MusicToggle = musicToggle, ApplyMusic = on => _main.sound_(on) });
            // Wide enough for exactly two link buttons and the gap between them; a third link
            // needs a wider row.
            var links = Ui.Row(side, "links", Theme.Gap, default, LayoutAlign.Center, LayoutAlign.Center,
                new Vector2(Theme.LinkButtonSize.X * 2 + Theme.Gap, Theme.LinkButtonSize.Y));
            LinkButton(links, "more_games_btn", "MORE GAMES", FrontendSettings.MoreGamesLink);
            LinkButton(links, "privacy_link_btn", "PRIVACY", FrontendSettings.PrivacyLink);
            MenuParts.Button(side, "exit_btn", "EXIT", () => _main.show_exit_panel(), color: Theme.Danger);
            var mainCoins = MenuParts.Coins(_mainPanel, "main_coins");

            _modePanel = MenuParts.Screen(_canvas, "modeSelection_panel");
            MenuParts.Heading(_modePanel, "mode_title", "CHOOSE YOUR HUNT");
            MenuParts.Back(_modePanel, "mode_back_btn", () => _main.back_from_modeSelection());
            var cards = Ui.Row(_modePanel, "modes", Theme.Gap * 2, default, LayoutAlign.Center, LayoutAlign.Center,
                new Vector2(Theme.StripWidth, Theme.ModeCardSize.Y));
            cards.Anchored(new Vector2(0.5f, 0.55f));
            ModeCard(cards, "mode_dino_btn", "DINOSAURS", "The classic hunt, level by level", Portrait(content.animals.Species.Tyrannosaurus), (int)GameMode.Dino, locked: false);
            // The one card built locked. FlyingOpen is passed as its detail but is held back: the
            // card starts with FlyingLocked and gets the other line once the lock is down.
            var flying = ModeCard(cards, "mode_flying_btn", "FLYING DINOS", FlyingOpen, Portrait(content.animals.Species.PteraFlying), (int)GameMode.FlyingDino, locked: true);
            ModeCard(cards, "mode_newmode_btn", "ONE ANIMAL", "Pick your quarry, hunt it level by level", Portrait(content.animals.Species.Triceratops), (int)GameMode.NewMode, locked: false);
            // Below the cards: why the locked card does nothing.
            var modeNotice = MenuParts.Notice(_modePanel, "mode_notice", new Vector2(Theme.StripWidth, Theme.Notice.LineHeight * 2));
            modeNotice.Object.Anchored(new Vector2(0.5f, 1), new Vector2(0, -Theme.HudMargin * 2));

            _exitPanel = MenuParts.Screen(_canvas, "Exit_panel");
            // Created before the box so that it lies under it and over whatever is behind the
            // panel.
            Ui.Scrim(_exitPanel, "scrim");
            var box = Ui.Column(_exitPanel, "box", Theme.Gap * 1.5f, new Padding(Theme.PanelPadding), LayoutAlign.Center, LayoutAlign.Center, Theme.DialogSize);
            Ui.Back(box, Theme.Panel, Theme.CornerRadius, blocks: true);
            box.Anchored(new Vector2(0.5f, 0.5f));
            Ui.Label(box, "question", "Leave the hunting grounds?", Theme.Heading);
            var row = Ui.Row(box, "answers", Theme.Gap * 2, default, LayoutAlign.Center, LayoutAlign.Center,
                new Vector2(Theme.SmallButtonSize.X * 2 + Theme.Gap * 2, Theme.ButtonSize.Y));
            MenuParts.Button(row, "exit_yes_btn", "QUIT", () => _main.close_appliction(), Theme.SmallButtonSize, Theme.Danger);
            var no = MenuParts.Button(row, "exit_no_btn", "STAY", () => _main.back_from_Exit_panel(), Theme.SmallButtonSize);
            // Esc therefore answers STAY, the choice that does not quit.
            no.Object.AddComponent<BackKey>();

            // The fields are filled before _main is attached at the end, so the component does not
            // enter the world with these references missing.
            _main.mainmenu_panel = _mainPanel;
            _main.modeSelection_panel = _modePanel;
            _main.Exit_panel = _exitPanel;
            _main.coins_ = mainCoins;
            _main.flying_mode_btn = flying;
            _main.notice = modeNotice;
            // Esc on the main menu asks whether to leave, as the exit button does.
            var exitKey = Ui.Group(_mainPanel, "exit_key", Vector2.Zero);
            // BackKey needs a button to press, and this screen has no back button. This one has no
            // size and no graphic, so it serves the key alone; as a child of the main panel it is
            // hidden along with it.
            var exitKeyButton = new Button { Interactable = true };
            exitKeyButton.OnClick.Add(() => _main.show_exit_panel());
            exitKey.AddComponent(exitKeyButton);
            exitKey.AddComponent<BackKey>();
            managerObject.AddComponent(_main);
        }

        /// <summary>The flying card's line while it is locked, and once it is open.</summary>
        internal const string FlyingLocked = "Opens at dinosaur level 21", FlyingOpen = "Winged hunters, level by level";

        private void LinkButton(SceneObject parent, string name, string label, string link)
        {
            // The link is fixed when the button is built, while _main is looked up at the click.
            MenuParts.Button(parent, name, label, () => _main.open_link(link), Theme.LinkButtonSize, Theme.Inset, Theme.LinkLabel);
        }

        /// <summary>
        /// A mode card: the themed card with a tag strip on top. The flying card's child 0 is its
        /// lock overlay: the strip, and the face dims while it is up; a click on it then says why.
        /// </summary>
        private SceneObject ModeCard(SceneObject parent, string name, string title, string detail, Engine.Rendering.ModelPicture picture, int mode, bool locked)
        {
            // The locked flag picks the detail line, the strip's text and colour, and its name:
            // the flying card starts with a LOCKED strip called "lock", the others with an OPEN
            // strip called "tag". The click is the same for all and sends the card's mode number
            // to ModeSelection.
            var button = Ui.Card(parent, name, title, locked ? FlyingLocked : detail, model: picture, click: () => _main.ModeSelection(mode), size: Theme.ModeCardSize,
                titleStyle: Theme.CardTitle, detailLines: 2, tag: locked ? "LOCKED" : "OPEN", tagColor: locked ? Theme.Danger : Theme.Good, tagName: locked ? "lock" : "tag");
            var card = button.Object;
            if (locked)
            {
                // Once the lock is down the card reads like the others: OPEN on top, what the mode is below.
                var open = Ui.TagStrip(card, "tag", "OPEN", Theme.Good, Theme.ModeCardSize);
                // Hidden at first, so the card does not show LOCKED and OPEN together.
                open.SetActive(false);
                var back = card.GetComponent<Engine.UI.Image>()!;
                // Only while the lock is up: the card's own button is off then, so this one takes the click.
                var why = new Button { TargetGraphic = back, Colors = button.Colors };
                why.OnClick.Add(() => _main.flying_locked());
                card.AddComponent(why);
                // Holds both states of the card, so unlocking changes what is there instead of
                // building it again. The overlay is taken as child 0, which means that nothing may
                // be put before the strip Ui.Card makes. The locked colour is the disabled tint
                // made opaque and then darkened by 0.3, so the background does not show through
                // the face.
                card.AddComponent(new DimWhileLocked
                {
                    lock_overlay = card.GetChild(0),
                    card = back,
                    locked_color = Theme.Darker(Theme.Disabled(Theme.InsetAlt).WithAlpha(1f), 0.3f),
                    while_locked = why,
                    open_tag = open,
                    detail = card.Find("detail")!.GetComponent<Engine.UI.Text>(),
                    locked_detail = FlyingLocked,
                    open_detail = detail,
                });
            }
            // Added after the strips, so the marker comes last and the lock stays child 0.
            MenuParts.Focus(card);
            return card;
        }
    }
}
