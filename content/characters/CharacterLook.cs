namespace DashTown.Content.Characters;

/// <summary>
/// How one character looks: its build, the flat colours of skin and clothes, and a dressing step
/// that adds what tells it apart (hair, hat, accessory) to the bare jointed figure.
/// </summary>
public sealed class CharacterLook
{
    public int id;
    public string name = "";
    public CharacterBody body = CharacterBody.Regular;
    public Color skin, hair, shirt, pants, shoes;
    /// <summary>Forearms (short sleeves show skin), hands (gloves) and shins (shorts, socks).</summary>
    public Color? sleeves, hands, shins;
    /// <summary>Colour of the open eyes.</summary>
    public Color eyeColor = Color.Hex(0x1b1b24);
    /// <summary>Square head and limbs.</summary>
    public bool blocky;
    public Action<CharacterRig>? dress;

    public Color Forearm => sleeves ?? shirt;
    public Color Hand => hands ?? skin;
    public Color Shin => shins ?? pants;
}
