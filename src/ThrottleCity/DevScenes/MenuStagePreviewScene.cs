using System.Numerics;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.DevScenes;

/// <summary>
/// A developer scene to look at the menu's stage without its pages: the hero page's own controller moves the
/// camera, key 0 to the idle view behind the menu pages and keys 1 to 6 to each hero. The variable
/// THROTTLE_STAGE_VIEW (0 to 6) picks the first view, so a screenshot can be taken of any of them.
/// </summary>
public static class MenuStagePreviewScene
{
    public const string Name = "MenuStagePreview";

    public static void Build()
    {
        var stage = MenuStage.Build();
        var page = new GameObject("CharSelection");
        page.SetActive(false);
        var chars = page.AddComponent<CharSelection>();
        chars.Heros = stage.Heros;
        chars.MainCamera = stage.MainCamera;
        chars.SpidermanAnim = stage.SpidermanAnim;
        page.SetActive(true);
        var preview = new GameObject("Preview").AddComponent<Preview>();
        preview.Page = chars;
        preview.First = Environment.GetEnvironmentVariable("THROTTLE_STAGE_VIEW") is { Length: 1 } v && v[0] is >= '0' and <= '6' ? v[0] - '0' : 0;
    }

    private sealed class Preview : Behaviour
    {
        public CharSelection Page = null!;
        public int First;

        private static readonly KeyCode[] Keys =
        [
            KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6,
        ];

        // After the page's own first frame, which puts the camera in the idle view.
        protected override void Start() => Invoke(nameof(ShowFirst), 0.05f);

        private void ShowFirst() => Show(First);

        protected override void Update()
        {
            for (int view = 0; view < Keys.Length; view++)
                if (Input.GetKeyDown(Keys[view])) Show(view);
        }

        private void Show(int view)
        {
            if (view == 0)
            {
                Page.HideCharOne();
                return;
            }
            if (view == 1)
            {
                Page.ShowCharOne();
                return;
            }
            CharSelection.HeroNumber = view;
            Page.CheckToPresentHeroChar(view);
            Tween.RotateTo(Page.MainCamera!.gameObject, Tween.Hash("rotation", new Vector3(10f, -180f, 0f), "time", 1f, "easetype", "linear"));
        }
    }
}
