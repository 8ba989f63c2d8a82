using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Gives a toggle's caption the colour of its state: light on the selected face, dark on the others.</summary>
public class ToggleCaption : Behaviour
{
    public Toggle? toggle;
    public Text? caption;
    public Color onColor = Color.white;
    public Color offColor = Color.black;

    public override void LateUpdate()
    {
        if (toggle == null || caption == null) return;
        var want = toggle.isOn ? onColor : offColor;
        if (caption.color != want) caption.color = want;
    }
}
