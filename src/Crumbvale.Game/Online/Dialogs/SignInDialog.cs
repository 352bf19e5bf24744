/*
 * Open stores the two callbacks and picks a tab, and Submit checks the form locally before passing
 * it to the submit callback. That callback reports back through OnEnded, which hides the dialog on
 * success or shows a message and lets the player try again. Dismiss hides the dialog and runs the
 * cancel callback instead.
 */
using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

/// <summary>Takes a name and a password, to log in or, with a picture, to make an account.</summary>
public sealed class SignInDialog : SocialDialog
{
    public TextField Name = null!;
    public TextField Password = null!;
    public Button LogInTab = null!;
    public Button SignUpTab = null!;
    public Button SubmitButton = null!;
    public Label SubmitText = null!;
    public Label Message = null!;
    public Picture Portrait = null!;
    public Node PictureArrows = null!;
    public Sprite[] Pictures = [];

    SubmitForm? _submit;
    Action? _cancelled;
    bool _isNew;
    int _picture;

    public delegate void SubmitForm(AccountForm form, bool isNew, Action<Outcome> ended);

    public void Open(SubmitForm submit, Action cancelled)
    {
        (_submit, _cancelled) = (submit, cancelled);
        Show();
        SubmitButton.Interactable = true;
        // A stored value of 0, also the default when nothing is stored, opens the sign-up tab; any
        // other value opens the log-in tab.
        ShowTab(isNew: Prefs.GetInt(StoreManager.FBLOGIN_FIRSTTIME, 0) == 0);
        Name.BeginTyping();
    }

    public void ShowTab(bool isNew)
    {
        _isNew = isNew;
        LogInTab.Interactable = isNew;
        SignUpTab.Interactable = !isNew;
        PictureArrows.SetActive(isNew);
        SubmitText.Say(isNew ? "signup" : "login", isNew ? "Sign up" : "Log in");
        Message.Node.SetActive(false);
        TurnPicture(0);
    }

    public void TurnPicture(int by)
    {
        // Adding the length wraps backward steps: with 5 pictures, -1 from picture 0 gives (0 - 1
        // + 5) % 5 = 4. Pictures must not be empty, even for logging in, as ShowTab comes through
        // here and the remainder would divide by zero.
        _picture = (_picture + by + Pictures.Length) % Pictures.Length;
        Portrait.Sprite = _isNew ? Pictures[_picture] : FBMainMenu.Instance.DummyTex;
    }

    public void Submit()
    {
        // The button's state doubles as the lock against a second submission while one is under
        // way; OnEnded releases it.
        if (!SubmitButton.Interactable)
            return;
        var form = new AccountForm { Name = Name.Text.Trim(), Password = Password.Text, Picture = _picture };
        if (!Limits.HasNameForm(form.Name))
        {
            Tell("namerule");
        }
        else if (_isNew && Limits.MixesScripts(form.Name))
        {
            Tell("namescripts");
        }
        else if (!Limits.IsPassword(form.Password))
        {
            Tell("passwordrule");
        }
        else
        {
            SubmitButton.Interactable = false;
            Tell("connecting");
            _submit?.Invoke(form, _isNew, OnEnded);
        }
    }

    public override void Dismiss()
    {
        Hide();
        _cancelled?.Invoke();
    }

    /// <summary>
    /// Clears the password whenever the dialog is disabled, while the name stays for the next
    /// opening.
    /// </summary>
    protected override void OnDisable() => Password.Text = "";

    void OnEnded(Outcome outcome)
    {
        SubmitButton.Interactable = true;
        if (outcome == Outcome.Done)
        {
            Hide();
            return;
        }
        Tell(outcome switch
        {
            Outcome.NotLoggedIn => "wronglogin",
            Outcome.NameTaken => "nametaken",
            Outcome.TooManyTries => "toomanytries",
            Outcome.Busy => "serverbusy",
            Outcome.NoRoom => "noroomforaccounts",
            _ => "loginfailed",
        });
    }

    void Tell(string key)
    {
        Message.Node.SetActive(true);
        Message.Say(key, key);
    }
}
