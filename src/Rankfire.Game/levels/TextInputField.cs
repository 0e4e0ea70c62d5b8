using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Levels;

/// <summary>
/// A one-line text field that takes the keyboard while it is shown: letters and digits are typed in,
/// Backspace takes the last one back, Enter submits. The label shows the text, or the placeholder when empty.
/// </summary>
public sealed class TextInputField : GameBehaviour
{
    public Text? textComponent;
    public string placeholder = "";
    public int characterLimit = 9;
    public readonly UiEvent onSubmit = new();

    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Show();
        }
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        for (var k = Key.D0; k <= Key.D9; k++)
            if (Input.GetKeyDown(k)) Type((char)('0' + (k - Key.D0)));
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) Type((char)('a' + (k - Key.A)));
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0) text = _text[..^1];
        if (Input.GetKeyDown(Key.Enter)) onSubmit.Invoke();
    }

    private void Type(char c)
    {
        if (_text.Length < characterLimit) text = _text + c;
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = _text.Length > 0 ? _text : placeholder;
    }
}
