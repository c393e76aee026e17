using LitJson;

/// <summary>Application flags and versions; start-up and the hot update fill them, scripts read them.</summary>
public static class AppDefine
{
    public static bool bAssetBundle = true;
    public static bool splitPackage = false;
    public static bool hotUpdate = false;
    public static int packageVersion = 0;
    public static int resVersion = 0;
    public static string languagestr = "";
    public static JsonData? packBundleJson;
    public static JsonData? resBundleJson;
}
