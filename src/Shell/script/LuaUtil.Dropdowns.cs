using System.Runtime.CompilerServices;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

/// <summary>Drop-down lists: listeners, selection, caption and options.</summary>
public static partial class LuaUtil
{
    // The listener added for each script callback, so the same callback can be removed later.
    static readonly ConditionalWeakTable<DropDown, List<(CallbackVArg<int> Callback, Action<int> Listener)>> s_dropdownListeners = new();

    public static void SetDropdownInteractable(SceneObject? temobj, bool benable)
    {
        if (Get<DropDown>(temobj) is { } d) d.interactable = benable;
    }

    /// <summary>Adds <paramref name="tluafunc"/>(index) to the value-changed listeners; those already there stay.</summary>
    public static void SetdropdownListener(SceneObject? temobj, CallbackVArg<int>? tluafunc)
    {
        if (tluafunc is null || Get<DropDown>(temobj) is not { } d) return;
        Action<int> listener = v => tluafunc(v);
        s_dropdownListeners.GetOrCreateValue(d).Add((tluafunc, listener));
        d.onValueChanged.AddListener(listener);
    }

    /// <summary>Removes the listener added for <paramref name="tluafunc"/>.</summary>
    public static void SetdropdownRemoveListener(SceneObject? temobj, CallbackVArg<int>? tluafunc)
    {
        if (tluafunc is null || Get<DropDown>(temobj) is not { } d || !s_dropdownListeners.TryGetValue(d, out var added)) return;
        int i = added.FindIndex(e => e.Callback.Equals(tluafunc));
        if (i < 0) return;
        d.onValueChanged.RemoveListener(added[i].Listener);
        added.RemoveAt(i);
    }

    /// <summary>Selects option <paramref name="val"/>; the listeners hear the change.</summary>
    public static void Setdropdownvalue(SceneObject? temobj, int val)
    {
        if (Get<DropDown>(temobj) is { } d) d.value = val;
    }

    public static int GetSelectIndex(SceneObject? temobj) => Get<DropDown>(temobj)?.value ?? 0;

    public static void SetcaptionText(SceneObject? temobj, string? text)
    {
        if (Get<DropDown>(temobj)?.captionText is { } caption) caption.text = text ?? "";
    }

    /// <summary>The caption's sprite, loaded by name; empty when the asset is missing or not a sprite.</summary>
    public static void SetcaptionImage(SceneObject? temobj, string? abName, string? assetName)
    {
        if (Get<DropDown>(temobj)?.captionImage is { } image) image.sprite = SpriteAsset(abName, assetName);
    }

    public static void SetcaptionItemText(SceneObject? temobj, string? text)
    {
        if (Get<DropDown>(temobj)?.itemText is { } item) item.text = text ?? "";
    }

    public static void SetcaptionItemImage(SceneObject? temobj, string? abName, string? assetName)
    {
        if (Get<DropDown>(temobj)?.itemImage is { } image) image.sprite = SpriteAsset(abName, assetName);
    }

    /// <summary>Appends an option with the text when given and the sprite when both names are; the caption is not refreshed.</summary>
    public static void DropdownAdditem(SceneObject? temobj, string? text, string? abName, string? assetName)
    {
        if (Get<DropDown>(temobj) is not { } d) return;
        var option = new DropDownOption();
        if (text is not null) option.text = text;
        if (!string.IsNullOrEmpty(abName) && !string.IsNullOrEmpty(assetName)) option.image = SpriteAsset(abName, assetName);
        d.options.Add(option);
    }

    /// <summary>Removes the option at <paramref name="index"/>; the first option (0) and indices past the end stay.</summary>
    public static void DropdownRemoveitem(SceneObject? temobj, int index)
    {
        if (Get<DropDown>(temobj) is { } d && index > 0 && index < d.options.Count) d.options.RemoveAt(index);
    }

    public static void DropdownRefreshShownValue(SceneObject? temobj) => Get<DropDown>(temobj)?.RefreshCaption();

    public static void ClearDropdownOptions(SceneObject? temobj) => Get<DropDown>(temobj)?.ClearOptions();

    public static string GetDropdownText(SceneObject? temobj) => Get<DropDown>(temobj)?.captionText?.text ?? "";

    /// <summary>Index of the first option whose text is exactly <paramref name="text"/>; 0 when none. Each comparison is logged.</summary>
    public static int GetDropdownValueByText(SceneObject? temobj, string? text)
    {
        if (Get<DropDown>(temobj) is not { } d) return 0;
        var options = d.options;
        for (int i = 0; i < options.Count; i++)
        {
            Log.Info(options[i].text + " --- " + text);
            if (string.Equals(options[i].text, text, StringComparison.Ordinal)) return i;
        }
        return 0;
    }

    static Sprite? SpriteAsset(string? abName, string? assetName) => AssetManager.AssetBundleLoadOperation.mIns.LoadSyncAsset(abName, assetName) as Sprite;
}
