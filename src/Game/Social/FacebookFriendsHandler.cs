/*
 * Rebuilds the friend rows whenever FacebookRequestFriendsHandler raises OnFacebookFriendsLoaded.
 * The subscription lasts only while this component is enabled, so a list fetched while it is
 * disabled is not shown. Each row's buttons come from the page's AppRequestsByFriend map, which
 * must be filled before the event is raised.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The friends list: one item per friend, its send and receive buttons open when that friend has asks or gifts.</summary>
public sealed class FacebookFriendsHandler : Behaviour
{
    public static FacebookFriendsHandler? Instance;
    public ScrollRect? ScrollView;
    public RectTransform? Content;
    public Prefab? ItemTemplate;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => FacebookRequestFriendsHandler.OnFacebookFriendsLoaded += OnFriendsLoaded;

    protected override void OnDisable() => FacebookRequestFriendsHandler.OnFacebookFriendsLoaded -= OnFriendsLoaded;

    public void OnFriendsLoaded(FacebookFriends friends)
    {
        var page = FacebookRequestFriendsHandler.Instance;
        var list = friends.data ?? new List<User>();
        if (list.Count > 0 && page is not null)
        {
            if (page.SelectAll is not null) page.SelectAll.interactable = true;
            if (page.AskSelectedButton is not null) page.AskSelectedButton.interactable = true;
        }
        if (Content is null || ItemTemplate is null) return;
        // Inactive rows are included, so none of the previous list survives a second load.
        foreach (var old in Content.GetComponentsInChildren<UserItem>(includeInactive: true)) Destroy(old.gameObject);
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            var go = Instantiate(ItemTemplate, Content);
            go.transform.localScale = System.Numerics.Vector3.One;
            var item = go.GetComponent<UserItem>()!;
            item.itemIndex = i;
            // Names come from the network: shown as text only.
            if (item.Name is not null) item.Name.text = UserItem.Plain(u.name);
            // The id must be set before LoadPicture, which returns at once on an empty one.
            item.userID = u.id ?? "";
            item.LoadPicture();
            // A friend without a request group keeps the button states of the template. With two
            // asks and no gifts, send opens and receive closes.
            if (page is not null && u.id is not null && page.AppRequestsByFriend.TryGetValue(u.id, out var group))
            {
                if (item.SendButton is not null) item.SendButton.interactable = group.asks.Count > 0;
                if (item.ReceiveButton is not null) item.ReceiveButton.interactable = group.gives.Count > 0;
            }
        }
    }
}
