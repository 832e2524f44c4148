using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>
/// The key caps of a tutorial prompt: the keys bound to its move, read each time the prompt shows
/// (the arrow keys as arrows, other keys by name, an empty slot without a cap).
/// </summary>
public sealed class BoundKeyCaps : Behaviour
{
    /// <summary>The move the prompt asks for, <see cref="RunAction"/>.</summary>
    public int action;
    /// <summary>The caps of the action's two keys (a cap is hidden while its slot is empty).</summary>
    public GameObject?[] caps = new GameObject?[KeyBindings.KeySlots];
    /// <summary>Each cap's text: the key's name.</summary>
    public Text?[] names = new Text?[KeyBindings.KeySlots];
    /// <summary>Each cap's picture: an arrow for the Up and Down keys.</summary>
    public Image?[] icons = new Image?[KeyBindings.KeySlots];
    /// <summary>The arrow picture of the Up key.</summary>
    public Sprite? up;
    /// <summary>The arrow picture of the Down key.</summary>
    public Sprite? down;

    /// <summary>The font size of a one-letter name; longer names are set smaller to fit the cap.</summary>
    public int letterSize = 60, wordSize = 26;

    protected override void OnEnable() => Show();

    public void Show()
    {
        for (int i = 0; i < KeyBindings.KeySlots; i++)
        {
            var k = KeyBindings.Get(action, i);
            if (caps[i] != null) caps[i]!.SetActive(k != KeyCode.None);
            Sprite? arrow = k == KeyCode.UpArrow ? up : k == KeyCode.DownArrow ? down : null;
            if (icons[i] != null)
            {
                icons[i]!.sprite = arrow;
                icons[i]!.enabled = arrow != null;
            }
            if (names[i] != null)
            {
                string label = arrow != null ? "" : KeyBindings.Label(k);
                names[i]!.text = label;
                names[i]!.fontSize = label.Length > 1 ? wordSize : letterSize;
            }
        }
    }
}
