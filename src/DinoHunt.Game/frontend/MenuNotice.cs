using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.frontend;

/// <summary>
/// A short message on a menu screen that says why a press did nothing (too few coins, a locked
/// mode). It shows for <see cref="seconds"/> of real time, then hides; a new message starts the
/// time again.
/// </summary>
public sealed class MenuNotice : Component
{
    public Text text = null!;
    public float seconds = 3f;

    private double _until;

    /// <summary>The message shown last (empty before the first).</summary>
    public string Message => text.Value;

    public void Show(string message)
    {
        text.Value = message;
        _until = Time.RealTime + seconds;
        Object.SetActive(true);
    }

    protected override void Update()
    {
        if (Time.RealTime >= _until) Object.SetActive(false);
    }
}
