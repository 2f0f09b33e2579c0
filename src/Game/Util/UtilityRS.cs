using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Delayed show/hide, animator switching, a fill-amount tween for any image, a list shuffle and a delayed time
/// scale. One lives for the whole run; a copy in a later scene removes itself.
/// </summary>
public class UtilityRS : Behaviour
{
    public static UtilityRS? myScript;
    public static bool Is_Created;

    /// <summary>Whether the image animated by <see cref="Value"/> stays shown once its tween ends.</summary>
    public static bool IsNeedImageFalse;

    [ResetStatics]
    internal static void ResetStatics()
    {
        myScript = null;
        Is_Created = false;
        IsNeedImageFalse = false;
    }

    protected override void Awake()
    {
        if (Is_Created)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        myScript = this;
        Is_Created = true;
    }

    public void SetActiveWithDelay(GameObject TargetObj, bool IsActive, float Delay) =>
        StartCoroutine(AfterDelay(Delay, () =>
        {
            if (TargetObj) TargetObj.SetActive(IsActive);
        }));

    public void SetStateAnimatorWithDelay(GameObject TargetObj, bool IsActive, float Delay) =>
        StartCoroutine(AfterDelay(Delay, () =>
        {
            if (TargetObj && TargetObj.GetComponent<Animator>() is { } animator) animator.enabled = IsActive;
        }));

    private static IEnumerator AfterDelay(float delay, Action then)
    {
        yield return new WaitForSeconds(delay);
        then();
    }

    /// <summary>
    /// Shows TweenObj and tweens its image's fill amount to ValueNeed. The steps and the end go by name to the
    /// object's components, where the <see cref="AlphaScript"/> added here takes them; at the end the object is
    /// hidden unless ObjActive.
    /// </summary>
    public static void Value(GameObject TweenObj, float ValueNeed, float TweenTime, float DelayTime, EaseType EaseType, bool ObjActive)
    {
        ArgumentNullException.ThrowIfNull(TweenObj);
        TweenObj.SetActive(true);
        IsNeedImageFalse = ObjActive;
        // One carrier is enough: a second would make every step and the end arrive twice.
        if (TweenObj.GetComponent<AlphaScript>() is null) TweenObj.AddComponent<AlphaScript>();
        if (TweenObj.GetComponent<Image>() is not { } image) return;
        Tween.ValueTo(TweenObj, Tween.Hash("from", image.fillAmount, "to", ValueNeed, "time", TweenTime, "delay", DelayTime,
            "easetype", EaseType, "onupdate", nameof(ValueNeedTo), "oncomplete", nameof(OnValueComplete)));
    }

    public void ValueNeedTo(float value)
    {
        if (GetComponent<Image>() is { } image) image.fillAmount = value;
    }

    public void OnValueComplete()
    {
        if (!IsNeedImageFalse) gameObject.SetActive(false);
        if (GetComponent<AlphaScript>() is { } carrier) Destroy(carrier);
    }

    /// <summary>Shuffles the list in place (every order equally likely) and returns it.</summary>
    public static List<int> RandomArray_Int(List<int> a)
    {
        ArgumentNullException.ThrowIfNull(a);
        for (int i = 0; i < a.Count; i++)
        {
            int r = Rng.Range(i, a.Count);
            (a[i], a[r]) = (a[r], a[i]);
        }
        return a;
    }

    /// <summary>
    /// Waits, then sets the time scale. The wait is in game seconds, except when time already stands still:
    /// a scaled wait would then never end, and the call that is meant to resume the game would hang it.
    /// </summary>
    public IEnumerator Set_TimeScale(float timescale, float delay)
    {
        if (Time.timeScale == 0f) yield return new WaitForSecondsRealtime(delay);
        else yield return new WaitForSeconds(delay);
        if (float.IsNaN(timescale) || timescale < 0f)
        {
            Log.Warn($"Time scale {timescale} refused: it must be 0 or more");
            yield break;
        }
        Time.timeScale = timescale;
    }
}
