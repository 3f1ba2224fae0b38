using System.Numerics;
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.frontend;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The intro cut scenes of the single-animal mode's first two levels: the jeep arrival and the
/// dino-eating scene. The scene's animation calls these operations at its key frames; the end of
/// either scene starts the level.
/// </summary>
public class Hunter_cut_scene : Component
{
    public static Hunter_cut_scene? instance;

    public Animator? hunter_anim;
    public Camera? jeep_camera;
    public Camera? hunter_camera;

    /// <summary>One cut-scene model per selectable animal, in the selection screen's order.</summary>
    public SceneObject animals = null!;

    public List<SceneObject> tires = new();
    public AudioClip? walking_sound;
    public AudioClip? dramatic_sound;
    public AudioClip? jump_sound;
    public AudioClip? door_close_sound;

    /// <summary>The animated camera of the dino-eating scene.</summary>
    public SceneObject? camera_anim;

    private AudioSource? my_audio;
    private bool _ended;
    private bool _ending;

    /// <summary>Where the hunter stands once he has walked off (local to his parent).</summary>
    public static readonly Vector3 WalkedTo = new(-2.17f, -0.13f, 0.11f);

    /// <summary>Seconds between the reported dead body and the end of the dino-eating scene.</summary>
    public const float EatingEndDelay = 1.2f;

    /// <summary>True once the scene has handed over to the level.</summary>
    public bool Ended => _ended;

    protected override void OnEnable()
    {
        if (GetComponent<AudioSource>() is { } source) my_audio = source;
        foreach (var child in animals.Children) child.SetActive(false);
        animals.GetChild(AnimalSelectionManager.counter).SetActive(true);
        things_needed(false);
    }

    protected override void Start() => instance = this;

    public void exit_car()
    {
        foreach (var wheel in tires)
            if (wheel.GetComponent<ConstantRotation>() is { } spin) spin.Enabled = false;
        if (tires[0].Parent?.GetComponent<AudioSource>() is { } engine) engine.Enabled = false;
        hunter_anim!.SetInteger("action", 1);
    }

    public void walking()
    {
        hunter_anim!.SetInteger("action", 2);
        change_cameras();
    }

    public void change_pos() => hunter_anim!.Object.LocalPosition = WalkedTo;

    public void looking_idle() => hunter_anim!.SetInteger("action", 3);

    public void change_cameras()
    {
        jeep_camera!.Object.SetActive(false);
        hunter_camera!.Object.SetActive(true);
    }

    public void play_walking_sound() => play_audio(walking_sound!);

    public void play_jump_sound() => play_audio(jump_sound!);

    public void play_dramatic_sound() => play_audio(dramatic_sound!);

    public void play_door_close_sound() => play_audio(door_close_sound!);

    /// <summary>Plays the clip from the start on the scene's own source (cutting off the one playing).</summary>
    public void play_audio(AudioClip clip)
    {
        my_audio!.Clip = clip;
        my_audio.Play();
    }

    /// <summary>Switches the gameplay cut-scene camera, the player's controls and the crosshair.</summary>
    public void things_needed(bool status)
    {
        var gm = Game_Manager.instance!;
        gm.cut_scene_camera.SetActive(status);
        gm.Player_controlls.SetActive(status);
        gm.crossair.SetActive(status);
    }

    /// <summary>End of the jeep arrival.</summary>
    public void level_active()
    {
        if (_ended) return;
        _ended = true;
        Destroy(animals);
        hunter_camera!.Object.SetActive(false);
        things_needed(true);
        Game_Manager.instance!.active_levels();
        Object.SetActive(false);
    }

    /// <summary>The animal of the dino-eating scene is dead: the scene ends 1.2 s later.</summary>
    public void level_active_dino_eating()
    {
        // A second report (or one after the end) must not start the level twice.
        if (_ended || _ending) return;
        _ending = true;
        Invoke("delay_active", EatingEndDelay);
    }

    /// <summary>End of the dino-eating scene.</summary>
    public void delay_active()
    {
        if (_ended) return;
        _ended = true;
        Destroy(animals);
        camera_anim!.SetActive(false);
        things_needed(true);
        Game_Manager.instance!.active_levels();
        Object.SetActive(false);
    }
}
