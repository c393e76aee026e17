/// <summary>
/// The texts mixed into the preference digests. Values already stored read back only with the same
/// texts; the private key may be replaced through an environment variable.
/// </summary>
public static class PreferenceCheckSettings
{
    public const string PrivateKeyVariable = "WEX_PREFS_CHECK_KEY";

    public static string PrivateKey { get; set; } = FromEnvironment(PrivateKeyVariable, "w3XpRf8sKd02Lm7QzT1b");

    /// <summary>Forty texts of 8 letters and digits; one, chosen at random, goes into each digest.</summary>
    public static IReadOnlyList<string> Keys { get; } = new[]
    {
        "a7K2m9Qx", "Lp3v8Rt1", "Zc6n0Wb4", "Hy5j2Ds8", "Tq9e4Gu7", "Mb1x6Ka3", "Vr8c3Np0", "Fs2w7Yh5",
        "Jd4k9Ue1", "Oz0t5Bc6", "Xg7m2Lr9", "Ci3p8Vq4", "Ea6y1Sn7", "Kw9d4Hm2", "Pu5f0Tj8", "Yb2r7Gx3",
        "Nl8s3Ac6", "Rh1v6Ze9", "Gt4n9Wk0", "Sq7c2Jb5", "Dm0x5Py8", "Ue3k8Fr1", "Ia6w1Lt4", "Bz9g4Ov7",
        "Wc2j7Mh0", "Hn5s0Xe3", "Qf8b3Ku6", "Ax1t6Dq9", "Lk4y9Rg2", "Ve7m2Cs5", "Tj0p5Nw8", "Ep3h8Ib1",
        "Rz6c1Ya4", "Mu9v4Gf7", "Cl2n7Sx0", "Yd5k0Hq3", "Ot8r3Bm6", "Kg1w6Ej9", "Xs4b9Pa2", "Fi7e2Vz5",
    };

    static string FromEnvironment(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}
