using Webfall.Engine.Core;
using Webfall.Engine.Interface;

namespace Webfall.Content.Ui;

/// <summary>A line under a button's caption that says why the button cannot be pressed now, or what it does when it can.</summary>
internal sealed class ButtonReason : Behaviour
{
    public Button? Button;
    public Text? Caption;
    public string WhenReady = "";

    /// <summary>Why the button is off; asked only while it is.</summary>
    public Func<string>? WhyNot;

    protected override void LateUpdate()
    {
        if (Button is null || Caption is null)
        {
            return;
        }

        var text = Button.Interactable ? WhenReady : WhyNot?.Invoke() ?? WhenReady;
        if (Caption.Value != text)
        {
            Caption.Value = text;
        }
    }
}
