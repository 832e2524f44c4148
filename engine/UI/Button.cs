namespace DashTown.Engine.UI;

/// <summary>
/// A press binding: a named operation sent to a target object when the button is pressed or clicked.
/// Kept as data (not a delegate) so copies of a template point at the copied target.
/// </summary>
public sealed class ButtonBinding
{
    public GameObject? target;
    [MessageName] public string method = "";
    /// <summary>int, float, string or null.</summary>
    public object? argument;

    public void Fire()
    {
        if (target == null) return;
        if (argument == null) target.SendMessage(method);
        else target.SendMessageObject(method, argument);
    }
}

/// <summary>
/// Pointer down over the button runs its press bindings; releasing over the same button runs its
/// click bindings (<see cref="EventSystem"/> decides, the topmost element under the pointer wins).
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    /// <summary>Takes the keyboard and gamepad focus (<see cref="UIFocus"/>); off for buttons reached by their own key.</summary>
    public bool selectable = true;
    /// <summary>The box the focus frame is drawn around, when the button's own is larger than what it shows (null: its own).</summary>
    public RectTransform? focusFrame;
    public readonly List<ButtonBinding> onClick = new();
    /// <summary>Fired when the pointer goes down over the button.</summary>
    public readonly List<ButtonBinding> onPress = new();

    /// <summary>Held down by the pointer right now (hosts darken it).</summary>
    public bool isPressed { get; internal set; }

    public void AddClick(GameObject target, [MessageName] string method, object? argument = null) =>
        onClick.Add(new ButtonBinding { target = target, method = method, argument = argument });

    public void AddPress(GameObject target, [MessageName] string method, object? argument = null) =>
        onPress.Add(new ButtonBinding { target = target, method = method, argument = argument });

    /// <summary>Runs the click bindings as if the button were clicked (hosts and tests).</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        // a binding may change the list (a page rebuilding its buttons): walk it by index
        for (int i = 0; i < onClick.Count; i++) onClick[i].Fire();
    }

    public void Press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        for (int i = 0; i < onPress.Count; i++) onPress[i].Fire();
    }

    protected internal override void OnDisable() => isPressed = false;

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        var s = (Button)source;
        isPressed = false;
        // own bindings, aimed at the copies of targets inside the copied hierarchy
        CopyBindings(s.onClick, onClick, map);
        CopyBindings(s.onPress, onPress, map);
    }

    private static void CopyBindings(List<ButtonBinding> from, List<ButtonBinding> to, CloneMap map)
    {
        var snapshot = from.ToArray();
        if (ReferenceEquals(from, to)) return; // cannot separate a shared list; leave it as it is
        to.Clear();
        foreach (var b in snapshot)
            to.Add(new ButtonBinding { target = map.Remap(b.target), method = b.method, argument = b.argument });
    }
}
