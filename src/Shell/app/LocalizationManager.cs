using System.Globalization;

/// <summary>The chosen language: stored once taken from the device, then kept across starts.</summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    const string locallantag = "languagesavedata";

    static int privateLanguage = -1;

    public static int LocalLanguage
    {
        get => privateLanguage;
        set
        {
            if (value == privateLanguage) return;
            DataUtil.SetInt(locallantag, value);
            privateLanguage = value;
        }
    }

    protected override void Start()
    {
        privateLanguage = DataUtil.GetInt(locallantag, -1);
        int language = privateLanguage;
        if (language == -1) language = MapDeviceLanguage(DeviceLanguage.FromCulture(CultureInfo.CurrentUICulture));
        LocalLanguage = language;
    }

    /// <summary>Plain Chinese is taken as simplified Chinese, an undetermined language as English.</summary>
    internal static int MapDeviceLanguage(int code) => code switch
    {
        DeviceLanguage.Chinese => DeviceLanguage.ChineseSimplified,
        DeviceLanguage.Unknown => DeviceLanguage.English,
        _ => code,
    };
}
