using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content;
using DinoHunt.Game.content.vehicles;
using DinoHunt.Game.frontend;
using DinoHunt.Game.state;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class MenuScene
{
    private sealed partial class Menu
    {
        private SceneObject _vehiclePanel = null!;

        /// <summary>The vehicle screen: an information panel per vehicle, arrows, price, buy and select, the coins and the way back.</summary>
        public void BuildVehicles()
        {
            _vehiclePanel = MenuParts.Screen(_canvas, "vehicle_panel");
            _vehicles = new vehicles_selection { level_selection_panel = _levelCanvas };
            _levels.gun_selection = _vehiclePanel;
            MenuParts.Heading(_vehiclePanel, "vehicle_title", "CHOOSE YOUR RIDE");
            MenuParts.Back(_vehiclePanel, "vehicle_back_btn", () =>
            {
                _vehicles.back_btn();
                _vehiclePanel.SetActive(false);
            });
            _vehicles.coins = MenuParts.Coins(_vehiclePanel, "vehicle_coins").Object;

            var infos = Ui.Group(_vehiclePanel, "vehicle_info", new Vector2(340, 420));
            infos.Anchored(new Vector2(0, 0.5f), new Vector2(Theme.HudMargin, -20));
            _vehicles.specification = Vehicles.All.Select(v => InfoPanel(infos, v.Info, v.Index)).ToArray();
            _vehicles.price = Vehicles.All.Select(v => v.Info.Price).ToArray();

            var left = MenuParts.Button(_vehiclePanel, "vehicle_left_btn", "<", () => _vehicles.left(), new Vector2(64, 64), Theme.InsetAlt);
            left.Object.Anchored(new Vector2(0, 0.5f), new Vector2(390, -20), pivot: new Vector2(0, 0.5f));
            var right = MenuParts.Button(_vehiclePanel, "vehicle_right_btn", ">", () => _vehicles.right(), new Vector2(64, 64), Theme.InsetAlt);
            right.Object.Anchored(new Vector2(1, 0.5f), new Vector2(-120, -20), pivot: new Vector2(1, 0.5f));

            var buyRow = Ui.Column(_vehiclePanel, "purchase", Theme.Gap, new Padding(Theme.Gap), LayoutAlign.Center, LayoutAlign.Center, new Vector2(300, 150));
            buyRow.Anchored(new Vector2(1, 1), new Vector2(-Theme.HudMargin, -Theme.HudMargin), pivot: new Vector2(1, 1));
            Ui.Back(buyRow, Theme.HudBack);
            _vehicles.prices = Ui.Label(buyRow, "price", "", MenuParts.CoinStyle);
            var buy = MenuParts.Button(buyRow, "buy_btn", "BUY", () => _vehicles.buy_vehicle(), color: Theme.Info);
            var select = MenuParts.Button(buyRow, "select_btn", "SELECT & HUNT", () => _vehicles.Select(), color: Theme.Good);
            _vehicles.buy_btn = buy.Object;
            _vehicles.select_btn = select.Object;
            // The buttons start as the shown vehicle's ownership has them; browsing keeps them right.
            int shown = vehicles_selection.counter;
            bool owned = shown == 0 || _world.Prefs.GetInt(PrefKeys.Vehicle(shown)) == 1;
            buy.Object.SetActive(!owned);
            select.Object.SetActive(owned);
            _vehiclePanel.AddComponent(_vehicles);
        }

        private static SceneObject InfoPanel(SceneObject parent, VehicleInfo info, int index)
        {
            var panel = Ui.Column(parent, "spec_" + index.ToString(CultureInfo.InvariantCulture), Theme.Gap / 2, new Padding(Theme.PanelPadding),
                LayoutAlign.Start, LayoutAlign.Stretch);
            Ui.Back(panel, Theme.HudBack);
            var picture = Ui.Image(panel, "Dino_Image", null, Engine.Rendering.Color.White, new Vector2(292, 180));
            picture.Model = ModelPictures.Vehicle(index);
            Ui.Label(panel, "name", info.Name.ToUpperInvariant(), Theme.Heading.Colored(Theme.Accent).Aligned(TextAlign.Left) with { Size = 28 });
            Line(panel, "speed", "TOP SPEED", info.SpeedKmh.ToString(CultureInfo.InvariantCulture) + " km/h");
            Line(panel, "armour", "ARMOUR", info.Armour.ToString(CultureInfo.InvariantCulture));
            Line(panel, "seats", "SEATS", info.Seats.ToString(CultureInfo.InvariantCulture));
            panel.SetActive(index == vehicles_selection.counter);
            return panel;
        }

        private static void Line(SceneObject parent, string name, string label, string value)
        {
            var row = Ui.Row(parent, name, Theme.Gap, default, LayoutAlign.Start, LayoutAlign.Center, new Vector2(292, 26));
            Ui.Label(row, "label", label, Theme.Small.Aligned(TextAlign.Left), new Vector2(130, 24));
            Ui.Label(row, "value", value, Theme.Body.Colored(Theme.Text).Aligned(TextAlign.Left), new Vector2(150, 24));
        }
    }
}
