/*
 * Checks how StaticPath.Resolve turns an escaped URL path into a file path under Root: one theory
 * expects the combined path, the other expects null. No file is created.
 */
using Wex.DevServer.Static;

namespace Wex.DevServer.Tests.Static;

public sealed class StaticPathTests
{
    /// <summary>
    /// The last folder is "www" so that "/../www-other/x.txt" names a sibling sharing its prefix,
    /// which a plain string prefix check would accept.
    /// </summary>
    static readonly string Root = Path.Combine(Path.GetTempPath(), "wex-root", "www");

    [Theory]
    [InlineData("/a.dat", "a.dat")]
    [InlineData("/bundles/ui/main.dat", "bundles/ui/main.dat")]
    [InlineData("/with%20space.txt", "with space.txt")]
    [InlineData("/bundles/../a.dat", "a.dat")]
    [InlineData("//etc/passwd", "etc/passwd")] // a doubled slash stays under the folder
    public void Paths_inside_the_folder_resolve(string escaped, string relative) =>
        Assert.Equal(Path.Combine(Root, relative), StaticPath.Resolve(Root, escaped));

    [Theory]
    [InlineData("/")]
    [InlineData("/..")]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/../www-other/x.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/a%00.dat")]
    public void Paths_outside_the_folder_or_malformed_are_refused(string escaped) =>
        Assert.Null(StaticPath.Resolve(Root, escaped));
}
