using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The game's one dialog: a message with yes and no. Yes closes the window and then runs the action,
/// so the action may show the window again; shown without an action it is a plain notice.
/// The window's object must be active in the authored scene so that it wires itself at load.
/// </summary>
public sealed class ConfirmationWindow : Component
{
    [ThreadStatic]
    private static ConfirmationWindow? instance;

    public static ConfirmationWindow? I { get => instance; private set => instance = value; }

    internal Label infoText = null!;
    internal Button yesBtn = null!;
    internal Button noBtn = null!;
    private Action? onYes;

    /// <summary>The message now on the window (also while it is hidden).</summary>
    public string Message => infoText.Text;

    public bool IsShown => SceneObject.ActiveSelf;

    protected override void OnCreated()
    {
        I = this;
        SceneObject.SetActive(false);
        yesBtn.AddListener(OnYesClicked);
        noBtn.AddListener(Hide);
    }

    public void Show(string msg, Action? onConfirm)
    {
        infoText.Text = msg;
        onYes = onConfirm;
        SceneObject.SetActive(true);
    }

    /// <summary>A notice: either button only closes it.</summary>
    public void Show(string msg) => Show(msg, null);

    private void OnYesClicked()
    {
        Hide();
        onYes?.Invoke();
    }

    private void Hide() => SceneObject.SetActive(false);
}
