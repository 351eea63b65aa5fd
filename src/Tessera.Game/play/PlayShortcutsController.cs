namespace Tessera;

/// <summary>
/// The keys of a level: H asks for a hint (and, while one shows, carries it out), Ctrl+Z undoes the
/// last move, Ctrl+Y and Ctrl+Shift+Z redo it. Read through the engine's input, so a shown pop-up
/// or advert keeps them from the level.
/// </summary>
public class PlayShortcutsController : Component
{
    public PlaygroundController? playground;

    protected override void Update()
    {
        if (playground is null) return;
        bool control = Input.GetKey(Key.Control);
        if (control && Input.GetKeyDown(Key.Z))
        {
            if (Input.GetKey(Key.Shift)) playground.moves?.Redo();
            else playground.moves?.Undo();
        }
        else if (control && Input.GetKeyDown(Key.Y)) playground.moves?.Redo();
        else if (!control && Input.GetKeyDown(Key.H)) playground.hint?.Hint();
    }
}
