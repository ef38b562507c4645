using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Input;

/// <summary>
/// On a dialog's root: what the keys do while it is the topmost open dialog. The keyboard focus stays inside it (a tap
/// cannot reach what lies under it either); the back key presses <see cref="Back"/> as a click would; the focus
/// starts at <see cref="First"/> each time the dialog opens, and Enter in its last text field leads on to
/// <see cref="Default"/>, which is also what Enter or Space presses when nothing on the dialog has the focus (else
/// <see cref="First"/>). A dialog without <see cref="Back"/> leaves the back key to the game. In a dialog of pages
/// (one with <see cref="Previous"/> and <see cref="Next"/>) the Left and Right arrow keys turn the pages, pressing those
/// buttons as a click would, and only Tab and the Up and Down keys move the focus.
/// </summary>
public sealed class DialogKeys : Component
{
    public Button? Back;
    public Component? First;
    public Button? Default;
    public Button? Previous;
    public Button? Next;

    /// <summary>Counts the times the dialog opened, so a dialog opened again starts afresh rather than where it was left.</summary>
    public int Openings { get; private set; }

    internal override void OnActivated() => Openings++;
}
