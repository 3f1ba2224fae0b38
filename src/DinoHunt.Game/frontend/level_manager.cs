using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.state;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The level selection: shows the current mode's list with its open levels and the furthest one
/// marked, and the coins. A level entry's children are 0 the open marker, 1 a decoration, 2 the
/// lock and 3 the furthest-level marker; its button calls <see cref="level_load"/> with its index.
/// </summary>
public class level_manager : Component
{
    /// <summary>0-based index into the current mode's level list.</summary>
    public static int current_level;

    public const int OpenMarker = 0, LockMarker = 2, FurthestMarker = 3;

    public SceneObject fake_loading = null!;
    public SceneObject[] levels_dino = [];
    public SceneObject[] levels_FlyingDino = [];
    public SceneObject[] levels_NewMode = [];
    public SceneObject[] current_levels_list = [];
    public int level_number;
    public Text total_coins = null!;
    public SceneObject LevelsDinoParent = null!;
    public SceneObject LevelsFlyingDinoParent = null!;
    public SceneObject LevelsNewModeParent = null!;
    /// <summary>The panel that opens after a level is picked.</summary>
    public SceneObject gun_selection = null!;
    /// <summary>This screen.</summary>
    public SceneObject level_canvas = null!;

    // The mode (and in the single-animal mode the animal) the list was chosen for. The menu lets
    // the player go back and pick another mode, so the list is chosen again when they change.
    private (int Mode, int Animal)? _chosenFor;
    private int _shownCoins = int.MinValue;

    protected override void OnEnable()
    {
        var wanted = (MainMenu_Manager.mode_number, MainMenu_Manager.mode_number == (int)GameMode.NewMode ? AnimalSelectionManager.counter : 0);
        if (_chosenFor != wanted)
        {
            if (_chosenFor != null) CloseAll();
            ChooseList();
            _chosenFor = wanted;
        }
        ShowOpenLevels();
    }

    private void ChooseList()
    {
        LevelsDinoParent.SetActive(false);
        LevelsFlyingDinoParent.SetActive(false);
        switch (MainMenu_Manager.mode_number)
        {
            case (int)GameMode.Dino:
                current_levels_list = levels_dino;
                LevelsDinoParent.SetActive(true);
                LevelsFlyingDinoParent.SetActive(false);
                break;
            case (int)GameMode.FlyingDino:
                current_levels_list = levels_FlyingDino;
                LevelsDinoParent.SetActive(false);
                LevelsFlyingDinoParent.SetActive(true);
                break;
            case (int)GameMode.NewMode:
                current_levels_list = levels_NewMode;
                LevelsDinoParent.SetActive(false);
                LevelsFlyingDinoParent.SetActive(false);
                LevelsNewModeParent.SetActive(true);
                break;
        }
        if (MainMenu_Manager.mode_number != (int)GameMode.NewMode) LevelsNewModeParent.SetActive(false);
        foreach (var entry in current_levels_list) entry.GetChild(OpenMarker).SetActive(false);
    }

    /// <summary>Puts every entry of every list back to closed, as the scene builds them.</summary>
    private void CloseAll()
    {
        foreach (var list in new[] { levels_dino, levels_FlyingDino, levels_NewMode })
            foreach (var entry in list)
            {
                if (entry.GetComponent<Button>() is { } b) b.Interactable = false;
                entry.GetChild(OpenMarker).SetActive(false);
                entry.GetChild(LockMarker).SetActive(true);
                entry.GetChild(FurthestMarker).SetActive(false);
            }
    }

    private void ShowOpenLevels()
    {
        level_number = Data_Handler.get_level(World);
        EngineLog.Info("level unlocked" + level_number.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i <= level_number && i < current_levels_list.Length; i++)
        {
            var entry = current_levels_list[i];
            if (entry.GetComponent<Button>() is { } b) b.Interactable = true;
            entry.GetChild(LockMarker).SetActive(false);
            entry.GetChild(OpenMarker).SetActive(true);
        }
        if (level_number >= 0 && level_number < current_levels_list.Length)
            current_levels_list[level_number].GetChild(FurthestMarker).SetActive(true);
    }

    protected override void Update()
    {
        int coins = Data_Handler.get_coins(World);
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        total_coins.Value = " " + coins.ToString(CultureInfo.InvariantCulture);
    }

    public void level_load(int level)
    {
        // A level of the game's own lists; the CUSTOM tab names its table after this.
        CustomHunt.table = null;
        current_level = level;
        fake_loading.GetComponent<loading_with_scene>()!.active_panel = gun_selection;
        fake_loading.SetActive(true);
        level_canvas.SetActive(false);
    }
}
