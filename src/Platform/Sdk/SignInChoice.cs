namespace ThrottleCity.Platform;

/// <summary>What the player chose on the sign-in dialog of a data folder without an account: a new profile, an existing one (signed in), or nothing.</summary>
public sealed class SignInChoice
{
    public bool Decided { get; private set; }
    public bool NewProfile { get; private set; }

    /// <summary>The existing profile's account for this folder, when the player signed in to one.</summary>
    public PlayerAccount? Account { get; private set; }

    internal void ChooseNew()
    {
        if (Decided) return;
        NewProfile = true;
        Decided = true;
    }

    internal void SignedIn(PlayerAccount account)
    {
        if (Decided) return;
        Account = account;
        Decided = true;
    }

    internal void Cancel() => Decided = true;
}
