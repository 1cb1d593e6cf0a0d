/*
 * Checks how text resources are found by a path relative to the Resources folder. The constructor
 * writes two resources and one file outside that folder, then creates a runtime on the content
 * folder; the static BuiltInResources is expected to look there from then on.
 */
using RampRush.Engine.Storage;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Storage;

public sealed class BuiltInResourcesTests : IDisposable
{
    private readonly TempFolder _content = new();

    public BuiltInResourcesTests()
    {
        _content.Write("Resources/CrossPromotion/Developers/Acme.xml", "<games/>");
        _content.Write("Resources/Notes.txt", "hello");
        // Lies beside Resources, so ../secret would name it if a path could climb out.
        _content.Write("secret.txt", "outside");
        Runtimes.Strict(_content.Path);
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("CrossPromotion/Developers/Acme", "<games/>")]
    [InlineData("Notes", "hello")]
    [InlineData("Notes.txt", "hello")]
    public void A_resource_is_found_by_its_path_without_extension(string path, string expected)
    {
        Assert.Equal(expected, BuiltInResources.LoadText(path));
        // The trailing separator keeps a sibling folder whose name merely begins with Resources
        // from passing.
        Assert.StartsWith(Path.Combine(_content.Path, "Resources") + Path.DirectorySeparatorChar, BuiltInResources.Locate(path), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("CrossPromotion/../../secret")]
    [InlineData("..")]
    [InlineData("CrossPromotion\\Developers\\Acme")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Notes\0")]
    [InlineData("Missing/Thing")]
    public void Paths_that_could_leave_the_folder_or_do_not_exist_find_nothing(string path)
    {
        Assert.Null(BuiltInResources.Locate(path));
        Assert.Null(BuiltInResources.LoadText(path));
    }
}
