using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>A typewriter reveal of the text widget it sits on, with a typing sound.</summary>
#pragma warning disable IDE1006 // a name the scene data refers to (see BoundNames.cs)
public class statment_typing : Component
#pragma warning restore IDE1006
{
    public static statment_typing? instance;

    public string? TextToType;

    /// <summary>Seconds the reveal takes.</summary>
    public float TimeToType = 3f;

    public float textPercentage;
    public bool type;

    private Text _text = null!;

    protected override void OnEnable()
    {
        instance = this;
        _text = GetComponent<Text>()!;
        StartRoutine(start_typing());
    }

    public IEnumerable<Wait> start_typing()
    {
        yield return Wait.RealSeconds(0.5f);
        TextToType = _text.Value;
        type = true;
        yield return Wait.RealSeconds(TimeToType + 0.2f);
        if (GetComponent<AudioSource>() is { } sound) sound.Enabled = false;
        // The reveal runs on game time, which a freeze (no network) or a slow start can hold back:
        // once the typing time is over the whole text stands, never a name cut off half-way.
        textPercentage = 1f;
        if (TextToType != null) _text.Value = TextToType;
    }

    protected override void Update()
    {
        if (!type || TextToType == null) return;
        int shown = (int)(textPercentage * TextToType.Length);
        _text.Value = TextToType[..Math.Min(shown, TextToType.Length)];
        textPercentage = Math.Min(1f, textPercentage + Time.DeltaTime / TimeToType);
    }
}
