/// <summary>Signal strengths the platform reports.</summary>
public static partial class CUtil
{
    public static int Netstrength = 0;
    public static int Wifistrength = 0;
}
