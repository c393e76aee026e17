/// <summary>Design size, colour divisor, fixed file names and the script bundles.</summary>
public static class Common
{
    public const int initDesignWidth = 1280;
    public const int initDesignHeight = 720;

    /// <summary>Turns a colour channel 0–255 into 0.0–1.0; the float nearest 0.00392157, two float steps above 1/255, so 255 gives slightly more than 1.</summary>
    public const float colorDiv = 0.00392157f;

    /// <summary>File name of the resource version file, in both storage areas.</summary>
    public const string RecordFile = "z6f00b5c2804cf9f5a727a5367e2f3de.dat";

    /// <summary>Name of the bundle dependency manifest.</summary>
    public const string FileManifest = "temp_ab";

    /// <summary>The bundles holding the script files, in the order the boot opens them.</summary>
    public static List<string> Luadatnames = new()
    {
        "common.dat", "const.dat", "data.dat", "editor.dat", "lib.dat", "manager.dat",
        "module.dat", "mvc.dat", "net.dat", "rescfg.dat", "start.dat",
    };
}
