using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A drop-down language picker: its option captions are language names, in the table's column order. A drop-down
/// made without options is given one per language of the table. It listens to its drop-down itself.
/// </summary>
public sealed class SelectLanguageHandler : Behaviour
{
    public Dropdown? dropDownListMultiLanguage;

    protected override void Awake()
    {
        if (dropDownListMultiLanguage is not { } list) return;
        if (list.options.Count == 0)
            list.options = LanguageHandler.Languages.Select(static l => new Dropdown.OptionData(l.name)).ToList();
        // Without notifying: showing the current language is not a choice, and must not store one.
        list.SetValueWithoutNotify(LanguageHandler.currentLanguageIndex);
        list.onValueChanged.AddListener(_ => SelectLanguage());
        LanguageHandler.LanguageChanged += ShowCurrent;
    }

    protected override void OnDestroy() => LanguageHandler.LanguageChanged -= ShowCurrent;

    // A choice made elsewhere (the language page) shows here too.
    private void ShowCurrent() => dropDownListMultiLanguage?.SetValueWithoutNotify(LanguageHandler.currentLanguageIndex);

    public void SelectLanguage()
    {
        if (dropDownListMultiLanguage is not { } list) return;
        // The options are the table's columns in order, shown by their own names, so the option's place is the
        // language; a caption matches a column name only in English.
        if (list.options.Count == LanguageHandler.Languages.Count && list.value >= 0 && list.value < list.options.Count)
        {
            LanguageHandler.Instance?.SetLanguageIndex(list.value);
            return;
        }
        string caption = list.captionText?.text
                         ?? (list.value < list.options.Count ? list.options[list.value].text : "");
        LanguageHandler.Instance?.SetLanguageIndex(caption);
    }
}
