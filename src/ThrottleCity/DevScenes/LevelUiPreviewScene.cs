/*
 * Puts the level interface over a plain street and switches its pages by key. Build makes the
 * scene and the interface, then hands the references and the first page to Preview before its
 * Start runs; after that Update turns key presses into calls of Show. Show hides the pages and
 * sets the groups for walking and riding before it opens what the chosen page needs, so it does
 * not matter which page was up before. The loading page comes in two steps: its pieces move first,
 * and ShowLoadingScreen follows by a timer.
 */
using System.Globalization;
using System.Numerics;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.DevScenes;

/// <summary>
/// A developer scene to look at the level interface over a plain street: keys 1 to 9, 0 and L show its pages
/// one at a time with sample values (on foot, riding, instructions, wasted, level complete, mission failed, level
/// failed, race won, race lost, pause, loading). The variable THROTTLE_PREVIEW_PAGE picks the first page, so a
/// screenshot can be taken of any of them.
/// </summary>
public static class LevelUiPreviewScene
{
    public const string Name = "LevelUiPreview";

    public static void Build()
    {
        // Comes before the interface is built and before Show, which fetches texts through
        // LanguageHandler.
        LanguageHandler.Ensure();
        RenderSettings.ApplyLook(SkyLook.Day);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Quat.LookRotation(Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f)), Vector3.UnitY);

        var street = new GameObject("Street");
        Solid(street, "Ground", new Vector3(400f, 0.1f, 400f), new Color(0.32f, 0.42f, 0.3f), new Vector3(0f, -0.05f, 0f));
        // The ground's top is at height 0 and the road's at 2 cm, so the two surfaces don't
        // flicker through each other.
        Solid(street, "Road", new Vector3(12f, 0.02f, 400f), new Color(0.2f, 0.2f, 0.23f), new Vector3(0f, 0.01f, 0f));
        for (int i = 0; i < 12; i++)
        {
            // The remainder runs 0, 2, 4, 1, 3, so the heights go 10, 22, 34, 16, 28 and repeat,
            // which looks irregular but is the same on every run. Blocks 18 m deep at steps of 24
            // m leave gaps of 6 m.
            float z = 20f + i * 24f, h = 10f + (i * 7 % 5) * 6f;
            var wall = new Color(0.55f + (i % 3) * 0.1f, 0.5f, 0.48f + (i % 2) * 0.1f);
            Solid(street, "BlockL" + i, new Vector3(16f, h, 18f), wall, new Vector3(-18f, h / 2f, z));
            // The centre is at 0.4 of h because the block is 0.8 of h tall, which keeps its foot
            // on the ground. The shift of 8 m keeps the gaps on the two sides from facing each
            // other.
            Solid(street, "BlockR" + i, new Vector3(16f, h * 0.8f, 18f), wall, new Vector3(18f, h * 0.4f, z + 8f));
        }

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().farClipPlane = 600f;
        camera.transform.SetPositionAndRotation(new Vector3(0f, 3f, -6f), Quat.Euler(8f, 0f, 0f));

        var ui = LevelUi.Build();
        var preview = new GameObject("Preview").AddComponent<Preview>();
        preview.Ui = ui;
        // Only a value of exactly one character counts; unset or longer ones give page 1. Case
        // matters: the loading page is "L". A character that has no page leaves them all hidden.
        preview.First = Environment.GetEnvironmentVariable("THROTTLE_PREVIEW_PAGE") is { Length: 1 } key ? key[0] : '1';
    }

    /// <summary>
    /// The position is the middle of the box, so a part that stands on the ground needs half its
    /// height as y.
    /// </summary>
    private static void Solid(GameObject parent, string name, Vector3 size, Color colour, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour, name);
    }

    private sealed class Preview : Behaviour
    {
        /// <summary>
        /// Build sets this right after adding the component; Start already needs it.
        /// </summary>
        public LevelUiRefs Ui = null!;
        public char First;

        /// <summary>
        /// Each page character must have a case in Show, or its key only clears the screen.
        /// </summary>
        private static readonly (KeyCode Key, char Page)[] Keys =
        [
            (KeyCode.Alpha1, '1'), (KeyCode.Alpha2, '2'), (KeyCode.Alpha3, '3'), (KeyCode.Alpha4, '4'), (KeyCode.Alpha5, '5'),
            (KeyCode.Alpha6, '6'), (KeyCode.Alpha7, '7'), (KeyCode.Alpha8, '8'), (KeyCode.Alpha9, '9'), (KeyCode.Alpha0, '0'),
            (KeyCode.L, 'L'),
        ];

        protected override void Start()
        {
            // Written before the first Show, which reads the total back for the cash labels. It
            // goes to the same preference key that holds the coin total.
            Prefs.SetInt(StaticVariables.TotalCoins, 12450);
            Show(First);
        }

        protected override void Update()
        {
            foreach (var (key, page) in Keys)
                if (Input.GetKeyDown(key)) Show(page);
        }

        private void Show(char page)
        {
            var r = Ui;
            // Hiding everything first is what lets the cases below only switch things on.
            foreach (var go in new[]
                     {
                         r.InstrutionsPage, r.WastedPage_UI, r.LevelFail_UI, r.Sp_LevelFailUI, r.MP_LevelFailUI, r.LevelComplete_UI,
                         r.MP_LevelComplete_UI, r.Pause_UI, r.TimerBg,
                     })
                go.SetActive(false);
            // The parent is switched, not the image alone, because ShowLoadingScreen brings the
            // page up through the parent.
            r.LoadingBG.transform.parent!.gameObject.SetActive(false);
            // Page 1 gets the stick, pages 2 and 3 the play area with the riding controls, and
            // page 0 the play area alone behind the pause page. The others get none of these.
            bool onFoot = page == '1', riding = page is '2' or '3';
            r.Joystick_UI.gameObject.SetActive(onFoot);
            r.PlayArea_UI.gameObject.SetActive(riding || page == '0');
            r.GamePlay_UI.gameObject.SetActive(riding);
            r.Conrols_UI.SetActive(riding);
            string coins = Prefs.GetInt(StaticVariables.TotalCoins).ToString(CultureInfo.InvariantCulture);
            foreach (var t in r.Avail_Cash_Text) t.text = coins;

            switch (page)
            {
                case '1':
                    // Set before the call, since Check_CurrentCar takes no argument to tell it the
                    // bike.
                    r.BikePanel.CarIndex = 4;
                    r.BikePanel.Check_CurrentCar();
                    break;
                case '2':
                    r.SpeedText.text = "87";
                    r.RideTimerText.text = "01m 24s";
                    r.TimerText.text = "00:42";
                    break;
                case '3':
                    r.TimerBg.SetActive(true);
                    r.FreeRoamTimerText.text = "01:30";
                    // Clears the "00:42" that page 2 may have left, as the hiding above does not
                    // reset texts.
                    r.TimerText.text = "";
                    // All instruction texts go off so that just one shows; the list needs at least
                    // four entries.
                    foreach (var t in r.Matter_Text) t.gameObject.SetActive(false);
                    r.Matter_Text[3].gameObject.SetActive(true);
                    r.InstrutionsPage.SetActive(true);
                    break;
                case '4':
                    r.WastedPage_UI.SetActive(true);
                    break;
                case '5':
                    // Works like the instruction texts: one title out of the list is left on.
                    foreach (var t in r.LC_Title_Text) t.gameObject.SetActive(false);
                    r.LC_Title_Text[1].gameObject.SetActive(true);
                    r.Reward_Text.text = "700";
                    ShowPage(r.LevelComplete_UI);
                    break;
                case '6':
                    r.OutTime_Text.text = LanguageHandler.TextOr(GameManager.OutOfTimeText, GameManager.OutOfTimeText);
                    // Two pages are up together here: the wasted page as well as the failed one.
                    r.WastedPage_UI.SetActive(true);
                    ShowPage(r.LevelFail_UI);
                    break;
                case '7':
                    ShowPage(r.Sp_LevelFailUI);
                    break;
                case '8':
                    r.Title_Text.text = LanguageHandler.TextOr("Awesome!", "Awesome!");
                    r.Title_Text_MP.text = LanguageHandler.TextOr("1st  Position", "1st  Position");
                    r.Reward_Text_MP.text = "900";
                    ShowPage(r.MP_LevelComplete_UI);
                    break;
                case '9':
                    ShowPage(r.MP_LevelFailUI);
                    break;
                case '0':
                    r.Pause_UI.SetActive(true);
                    break;
                case 'L':
                    // Every piece must carry a MoveUIBase, or this throws.
                    foreach (var piece in r.LoadingPageStuff) piece.GetComponent<MoveUIBase>()!.CallStart();
                    // Gives the pieces 0.6 seconds to move before the background appears. The
                    // method is found by name, and it takes no parameters.
                    Invoke(nameof(ShowLoadingScreen), 0.6f);
                    break;
            }
        }

        public void ShowLoadingScreen()
        {
            // Both the image and its parent must be on for the background to show, and Show has
            // switched the parent off.
            Ui.LoadingBG.enabled = true;
            Ui.LoadingBG.transform.parent!.gameObject.SetActive(true);
            // The bar and the text are set separately, so a change to one sample value needs the
            // other changed too.
            Ui.ProgressBarImage.fillAmount = 0.62f;
            Ui.ProgressStatusText.text = "62%";
        }

        private static void ShowPage(GameObject page)
        {
            // Activated first, so the handler is on an active object when its tween starts. Each
            // page passed in must have a PageAnimHandler.
            page.SetActive(true);
            page.GetComponent<PageAnimHandler>()!.Call_TweenIn();
        }
    }
}
