namespace Tessera;

/// <summary>
/// The endless card's "Play a code" field: while its card is the topmost layer it takes the text
/// typed (letters, digits, a dash), Backspace takes the last character back and Ctrl+V pastes the
/// clipboard's first line. <see cref="Play"/> (the Play button, or Enter while the field holds
/// text) reads the code: a code starts its puzzle, anything else shows what is wrong under the
/// field, and nothing else changes.
/// </summary>
public class CodeField : Component
{
    /// <summary>The most characters the field holds: room for a code and then some, so that a code too long is seen as one.</summary>
    public const int MaxLength = 16;

    public ModalLayer? layer;
    public Text? text, message;
    public EndlessStarter? starter;
    public Color ink = Color.white, placeholderInk = new(1, 1, 1, 0.5f);
    public string placeholder = PuzzleCode.Example;

    string typed = "";
    int shownInFrame = -1;

    public string value => typed;
    public bool isEmpty => typed.Trim().Length == 0;

    protected override void OnEnable()
    {
        typed = "";
        // The key that opened the card (E) typed its letter in the same frame: it is no code.
        shownInFrame = Time.frameCount;
        Show();
        if (message is not null) message.text = "";
    }

    /// <summary>Sets the field's text (a test, a paste).</summary>
    public void SetText(string value)
    {
        typed = Clean(value);
        Show();
    }

    protected override void Update()
    {
        if (layer is null || !layer.isTop || Time.frameCount == shownInFrame || starter is { isMaking: true }) return;
        var frame = Input.raw;
        string before = typed;
        if (frame.keysHeld.Contains(Key.Control))
        {
            if (frame.keysPressed.Contains(Key.V) && Clipboard.text is { } pasted) typed = Clean(typed + FirstLine(pasted));
        }
        else if (frame.typed.Length > 0) typed = Clean(typed + frame.typed);
        if (frame.keysPressed.Contains(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        if (typed != before)
        {
            if (message is not null) message.text = "";
            Show();
        }
    }

    /// <summary>Plays the code in the field, or says why it is not one.</summary>
    public void Play()
    {
        if (starter is null || starter.isMaking) return;
        var code = PuzzleCode.Parse(typed);
        if (!code.ok)
        {
            if (message is not null) message.text = code.problem!;
            return;
        }
        if (message is not null) message.text = "";
        starter.Make(code.size, code.seed);
    }

    static string FirstLine(string s)
    {
        int end = s.IndexOfAny(['\r', '\n']);
        return end < 0 ? s : s[..end];
    }

    /// <summary>What the field keeps of a text: printable characters, at most <see cref="MaxLength"/>.</summary>
    static string Clean(string s)
    {
        var kept = new System.Text.StringBuilder();
        foreach (char c in s)
            if (!char.IsControl(c) && kept.Length < MaxLength) kept.Append(c);
        return kept.ToString();
    }

    void Show()
    {
        if (text is null) return;
        bool empty = typed.Length == 0;
        text.text = empty ? placeholder : typed;
        text.color = empty ? placeholderInk : ink;
    }
}
