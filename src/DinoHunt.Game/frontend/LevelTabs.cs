using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.state;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The two tabs of the level screen: LEVELS, the list of the mode as <see cref="level_manager"/>
/// chose it, and CUSTOM, the hunts of the player's own. The screen opens on LEVELS every time.
/// </summary>
public sealed class LevelTabs : Component
{
    public level_manager levels = null!;
    public SceneObject custom_list = null!;
    /// <summary>The marks under the tab shown.</summary>
    public SceneObject levels_mark = null!;
    public SceneObject custom_mark = null!;
    public Text hint = null!;
    public string levels_hint = "";
    public string custom_hint = "";

    public bool CustomShown => custom_list.ActiveSelf;

    protected override void OnEnable() => ShowLevels();

    public void ShowLevels()
    {
        custom_list.SetActive(false);
        ModeList?.SetActive(true);
        hint.Value = levels_hint;
        Mark(levels: true);
    }

    public void ShowCustom()
    {
        levels.LevelsDinoParent.SetActive(false);
        levels.LevelsFlyingDinoParent.SetActive(false);
        levels.LevelsNewModeParent.SetActive(false);
        custom_list.SetActive(true);
        hint.Value = custom_hint;
        Mark(levels: false);
    }

    /// <summary>Plays level <paramref name="index"/> of the player's own table at <paramref name="path"/>, under the dinosaur list's rules.</summary>
    public void PlayCustom(string path, int index)
    {
        MainMenu_Manager.mode_number = (int)GameMode.Dino;
        levels.level_load(index);
        CustomHunt.table = path;
    }

    private SceneObject? ModeList => MainMenu_Manager.mode_number switch
    {
        (int)GameMode.Dino => levels.LevelsDinoParent,
        (int)GameMode.FlyingDino => levels.LevelsFlyingDinoParent,
        (int)GameMode.NewMode => levels.LevelsNewModeParent,
        _ => null,
    };

    private void Mark(bool levels)
    {
        levels_mark.SetActive(levels);
        custom_mark.SetActive(!levels);
    }
}
