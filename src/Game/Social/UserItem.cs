using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>One friend in the list: a check box for asking, a receive button for their gifts and a send button for their asks.</summary>
public sealed class UserItem : Behaviour
{
    public Text? Name;
    public Image? ProfilePicture;
    public string userID = "";
    public int itemIndex;
    public Toggle? checkBox;
    public Texture2D? PlayerProfilePic;
    public Button? ReceiveButton;
    public Button? SendButton;

    protected override void Start()
    {
        checkBox?.onValueChanged.AddListener(on =>
        {
            var selected = FacebookRequestFriendsHandler.Instance?.selectedFriends;
            if (selected is null) return;
            if (on) selected.Add(userID);
            else selected.Remove(userID);
        });
    }

    /// <summary>Takes the friend's gifts: each gift request is consumed.</summary>
    public void Receive()
    {
        if (ReceiveButton is not null) ReceiveButton.interactable = false;
        var page = FacebookRequestFriendsHandler.Instance;
        if (page is null || !page.AppRequestsByFriend.TryGetValue(userID, out var group)) return;
        foreach (var r in group.gives)
        {
            Log.Info("Gift request " + r.id);
            if (r.id is { } id) page.DeleteRequest(id);
        }
        group.gives.Clear();
    }

    public void Send()
    {
    }

    /// <summary>Fetches the friend's picture from the network and shows it when it decodes.</summary>
    public void LoadPicture()
    {
        if (userID.Length == 0) return;
        SocialNetwork.Instance.GetPicture(userID, picture =>
        {
            if (picture is null || IsDestroyed) return;
            PlayerProfilePic = picture;
            if (ProfilePicture is { IsDestroyed: false } image)
            {
                image.sprite = Sprite.Create(picture, "friend picture");
                image.color = Color.white;
            }
        });
    }

    /// <summary>Names come from the network: shown as text only, without control characters, cut short.</summary>
    public static string Plain(string? s) => new((s ?? "").Where(c => !char.IsControl(c)).Take(32).ToArray());
}
