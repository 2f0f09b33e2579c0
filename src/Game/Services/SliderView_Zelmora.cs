/*
 * Builds the more-games strip and moves it between items. Start creates one item per candidate and
 * sets childCount; Update then reads touch or mouse, and Release or Arrow changes ShowingItem
 * through Step. Update slides Content towards that item on each frame without a drag. The field
 * delta has two roles: during a drag it is the last pointer movement, and afterwards the size of
 * its X is the strip's speed in units per frame.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The more-games slider: one item per candidate on a strip that snaps to the shown item after a swipe or an
/// arrow, wrapping at both ends, with a page marker per item.
/// </summary>
public sealed class SliderView_Zelmora : Behaviour
{
    public static SliderView_Zelmora? Instance;

    public RectTransform? Content;
    public int childCount = 3;
    public Prefab? ItemTemplate;
    public RectTransform? ScrollView;
    public bool isDragging;
    public List<Transform> items = new();
    public int ShowingItem;
    /// <summary>Its reference width is one item's width.</summary>
    public float ReferenceWidth = 1280f;
    public Vector2 delta;
    public Vector2 lastPos;
    public Vector2 firstPos;
    public Sprite? CheckedImage;
    public Sprite? UnCheckedImage;
    /// <summary>
    /// Starts at -1, which no item index equals, so the first Update paints the page markers.
    /// </summary>
    public int PreviousItem = -1;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Gives the strip a speed before any swipe; with zero it would not move towards ShowingItem.
    /// </summary>
    protected override void OnEnable() => delta.X = 100f;

    protected override void Start()
    {
        var set = GameDataHandler.Instance?.GameData?.miniMoregames;
        var dots = SliderMenuAdHandler.Instance?.Dots;
        foreach (var pkg in SliderMenuAdHandler.Candidates())
        {
            if (ItemTemplate is null || Content is null || set is null) break;
            var item = Instantiate(ItemTemplate, Vector3.Zero, Quaternion.Identity);
            if (item.GetComponent<SliderView_Item_zelmora>() is { } view) view.MainView = ScrollView;
            item.transform.SetParent(Content, false);
            item.transform.localScale = Vector3.One;
            // Uses items.Count before the item is added, so with the default width the items sit
            // at 0, 1280, 2560 and so on.
            if (item.transform is RectTransform rt) rt.anchoredPosition = new Vector2(ReferenceWidth * items.Count, 0f);
            items.Add(item.transform);
            // The dot and the image file both go by the package's position in the saved set, which
            // differs from the item's position once an earlier game is installed.
            int i = set.IndexOf(pkg);
            if (dots is not null && i >= 0 && i < dots.Count) dots[i].gameObject.SetActive(true);
            var image = item.GetComponentInChildren<Image>();
            var tex = ImageDecoder.DecodeFile(DownloadMiniGamesTask.ImagePath(i), ZelMoraAdHandler_ZelMora.MaxImageBytes, out _);
            if (image is not null && tex is not null) image.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), pkg);
        }
        childCount = items.Count;
        if (Content is not null) Content.sizeDelta = new Vector2(ReferenceWidth * childCount, Content.sizeDelta.Y);
    }

    protected override void Update()
    {
        bool touch = Input.touchCount > 0;
        Vector2 pointer = touch ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        bool down = touch ? Input.GetTouch(0).phase == TouchPhase.Began : Input.GetMouseButtonDown(0);
        bool up = touch ? Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled : Input.GetMouseButtonUp(0);
        bool held = touch || Input.GetMouseButton(0);
        if (down)
        {
            lastPos = firstPos = pointer;
            isDragging = true;
        }
        else if (up) Release(pointer);
        else if (held && isDragging)
        {
            // Replaced on each held frame, so a finger that rests before lifting leaves a delta of
            // zero, the case Release settles by the whole swipe.
            delta = pointer - lastPos;
            lastPos = pointer;
        }
        if (!isDragging && Content is not null && childCount > 0)
        {
            // Item 2 at width 1280 gives a target of -2560. MoveTowards does not overshoot, so the
            // strip stops exactly there; at speed 100, one item's width takes 13 frames.
            float target = -(ReferenceWidth * ShowingItem);
            var p = Content.anchoredPosition;
            Content.anchoredPosition = new Vector2(Mathf.MoveTowards(p.X, target, MathF.Abs(delta.X)), 0f);
        }
        if (ShowingItem != PreviousItem)
        {
            PreviousItem = ShowingItem;
            var dots = SliderMenuAdHandler.Instance?.Dots;
            if (dots is not null)
                for (int i = 0; i < dots.Count; i++) dots[i].sprite = i == ShowingItem ? CheckedImage : UnCheckedImage;
        }
    }

    /// <summary>The end of a swipe: the last movement decides, or the whole swipe when the finger stood still.</summary>
    public void Release(Vector2 pointer)
    {
        if (delta.X > 0) Step(-1);
        else if (delta.X < 0) Step(+1);
        else
        {
            // On a screen 1280 wide the threshold is 320: a swipe of -400 goes to the next item,
            // +400 to the previous one, and -200 stays on the current item.
            float swipe = (pointer - firstPos).X;
            int quarter = Screen.width / 4;
            if (swipe < -quarter) Step(+1);
            else if (swipe > quarter) Step(-1);
            delta.X = 50f;
        }
        // Runs after the direction is settled, because it may overwrite the sign. Speeds under 30
        // become 50 and those over 100 become 100, so a slow swipe still snaps briskly; -60 stays,
        // as Update takes the absolute value.
        float speed = MathF.Abs(delta.X);
        if (speed < 30f) delta.X = 50f;
        else if (speed > 100f) delta.X = 100f;
        isDragging = false;
    }

    private void Step(int by)
    {
        // The floor of 1 avoids a division by zero when there are no items. Adding n handles C#'s
        // negative remainder: from item 0 of 3, a step of -1 gives -1, then 2.
        int n = Math.Max(1, childCount);
        ShowingItem = ((ShowingItem + by) % n + n) % n;
    }

    public void Arrow(string arrowType)
    {
        if (arrowType == "Left") Step(-1);
        else if (arrowType == "Right") Step(+1);
    }
}
