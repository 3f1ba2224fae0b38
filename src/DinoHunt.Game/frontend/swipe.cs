using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The animal cards (every child of this object is one), moved by a scrollbar: the list snaps to
/// the nearest card, which grows and is shown on the selection screen; a pressed card glides in.
/// </summary>
public class swipe : Component
{
    public const float SelectedScale = 1f, OtherScale = 0.8f, Follow = 0.1f;

    public SceneObject scrollbar = null!;
    public float scroll_pos;
    public float[] pos = [];
    public bool runIt;
    public float time;
    public Button? takeTheBtn;
    public int btnNumber;

    private int _logged = -1;

    /// <summary>
    /// Optional: the view the scrollbar moves. When set, each time the screen comes up the strip
    /// stands on the animal chosen last (after a hunt too, when the menu is built anew), from its
    /// first frame.
    /// </summary>
    public ScrollView? view;

    private bool _centre;

    private Scrollbar Bar => scrollbar.GetComponent<Scrollbar>()!;

    protected override void OnEnable() => _centre = view != null;

    private void Centre(int n)
    {
        _centre = false;
        int chosen = Math.Clamp(AnimalSelectionManager.counter, 0, n - 1);
        scroll_pos = chosen / (n - 1f);
        runIt = false;
        Bar.SetValueWithoutNotify(scroll_pos);
        if (view != null) view.HorizontalNormalizedPosition = scroll_pos;
    }

    protected override void Update()
    {
        int n = Object.ChildCount;
        if (n < 2) return;
        if (pos.Length != n) pos = new float[n];
        float distance = 1f / (n - 1f);
        for (int i = 0; i < n; i++) pos[i] = distance * i;
        if (_centre) Centre(n);

        if (runIt)
        {
            GecisiDuzenle(distance, pos, takeTheBtn!);
            time += Time.DeltaTime;
            if (time > 1f)
            {
                time = 0;
                runIt = false;
            }
        }

        if (Input.GetButton(PointerButton.Left)) scroll_pos = Bar.Value;
        else if (Band(scroll_pos, distance) is int snap)
            Bar.Value = Lerp(Bar.Value, pos[snap], Follow);

        if (Band(scroll_pos, distance) is not int selected) return;
        // Said when the selection changes, not every frame, so the log stays readable.
        if (selected != _logged) EngineLog.Warning("Current Selected Level" + selected.ToString(CultureInfo.InvariantCulture));
        _logged = selected;
        AnimalSelectionManager.instnace?.show_Dino(selected);
        for (int i = 0; i < n; i++)
        {
            var card = Object.GetChild(i);
            float want = i == selected ? SelectedScale : OtherScale;
            var s = card.LocalScale;
            card.LocalScale = new Vector3(Lerp(s.X, want, Follow), Lerp(s.Y, want, Follow), 0);
        }
    }

    /// <summary>The card whose band (strictly) holds the position, if any.</summary>
    private int? Band(float at, float distance)
    {
        for (int i = 0; i < pos.Length; i++)
            if (at < pos[i] + distance / 2 && at > pos[i] - distance / 2) return i;
        return null;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public void WhichBtnClicked(Button btn)
    {
        btn.Object.Name = "clicked";
        var parent = btn.Object.Parent!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Name != "clicked") continue;
            btnNumber = i;
            takeTheBtn = btn;
            time = 0;
            scroll_pos = pos.Length > i ? pos[i] : (parent.ChildCount > 1 ? i / (parent.ChildCount - 1f) : 0);
            runIt = true;
        }
    }

    public void GecisiDuzenle(float distance, float[] pos, Button btn)
    {
        for (int i = 0; i < pos.Length; i++)
        {
            if (scroll_pos < pos[i] + distance / 2 && scroll_pos > pos[i] - distance / 2)
                Bar.Value = Lerp(Bar.Value, pos[btnNumber], Time.DeltaTime);
        }
        btn.Object.Name = ".";
    }
}
