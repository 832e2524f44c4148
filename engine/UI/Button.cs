namespace DashTown.Engine;

/// <summary>
/// A press binding: a named operation sent to a target object when the button is pressed or clicked.
/// Kept as data (not a delegate) so copies of a template point at the copied target.
/// </summary>
public sealed class ButtonBinding
{
    public GameObject? target;
    public string method = "";
    /// <summary>int, float, string or null.</summary>
    public object? argument;

    public void Fire()
    {
        if (target == null) return;
        if (argument == null) target.SendMessage(method);
        else target.SendMessageObject(method, argument);
    }
}

public sealed class Button : Behaviour
{
    public bool interactable = true;
    public readonly List<ButtonBinding> onClick = new();
    /// <summary>Fired when the pointer goes down over the button.</summary>
    public readonly List<ButtonBinding> onPress = new();

    public void AddClick(GameObject target, string method, object? argument = null) =>
        onClick.Add(new ButtonBinding { target = target, method = method, argument = argument });

    public void AddPress(GameObject target, string method, object? argument = null) =>
        onPress.Add(new ButtonBinding { target = target, method = method, argument = argument });

    /// <summary>Runs the click bindings as if the button were clicked (hosts and tests).</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        foreach (var b in onClick) b.Fire();
    }

    public void Press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        foreach (var b in onPress) b.Fire();
    }
}
