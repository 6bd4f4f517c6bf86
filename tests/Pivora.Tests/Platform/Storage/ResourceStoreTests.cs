/*
 * Checks that a resource store reads files by slash-separated paths and confines them to its root
 * folder. The constructor lays out a content folder and, beside it, an outside folder with a real
 * secret file, so an escaping path would find something to read if it were let through. Tests that
 * need links create them first and then build a store with Store(). The last tests cover how the
 * content folder itself is found when no root is given.
 */
using Pivora.Platform.Storage;

namespace Pivora.Tests.Platform.Storage;

public class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _root;
    private readonly string _outside;

    public ResourceStoreTests()
    {
        _root = _folder.Combine("content");
        _outside = _folder.Combine("outside");
        _folder.Write("content/a.txt", "alpha");
        _folder.Write("content/levels/flat/Cat.json", "cat");
        _folder.Write("outside/secret.txt", "secret");
        // Serves as the target of the "inner" link, whose parent is then the outside folder.
        Directory.CreateDirectory(_folder.Combine("outside", "sub"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private ResourceStore Store() => new(_root);

    [Theory]
    [InlineData("a.txt", "alpha")]
    [InlineData("levels/flat/Cat.json", "cat")]
    public void Slash_separated_paths_read_inside_the_root(string path, string expected)
    {
        var store = Store();
        Assert.Equal(expected, store.ReadText(path));
        Assert.True(store.Exists(path));
        Assert.True(store.TryReadText(path, out var text));
        Assert.Equal(expected, text);
        // The separator is part of the prefix, so a sibling folder whose name merely begins with
        // "content" would not pass.
        Assert.StartsWith(_root + Path.DirectorySeparatorChar, store.FullPath(path));
    }

    /// <summary>
    /// Paths are judged by their segments, not by where they end up: "levels/../a.txt" would land
    /// on a file inside the root and is refused all the same. "C:/x.txt" counts as absolute on
    /// every system the test runs on.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("C:/x.txt", "absolute")]
    [InlineData("..", "'..'")]
    [InlineData("../outside/secret.txt", "'..'")]
    [InlineData("levels/../../outside/secret.txt", "'..'")]
    [InlineData("levels/../a.txt", "'..'")]
    [InlineData("levels\\flat\\Cat.json", "backslash")]
    [InlineData("levels//flat/Cat.json", "empty segment")]
    [InlineData("levels/flat/", "empty segment")]
    [InlineData("./a.txt", "'.'")]
    public void Refused_paths_name_the_path_and_the_reason(string path, string reason)
    {
        var store = Store();

        var e = Assert.Throws<ResourcePathException>(() => store.ReadText(path));
        Assert.Contains($"'{path}'", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Throws<ResourcePathException>(() => store.ReadBytes(path));
        // A refused path makes Exists throw, while a well-formed path to a missing file makes it
        // return false.
        Assert.Throws<ResourcePathException>(() => store.Exists(path));

        Assert.False(store.TryReadText(path, out _, out var error));
        Assert.Contains(reason, error);
        // This overload has no way to hand back the reason, so the log is where the refusal must
        // show up.
        Assert.False(store.TryReadText(path, out _));
        Assert.Contains(_log.Errors, line => line.Contains($"'{path}'"));
    }

    [Fact]
    public void Symbolic_links_that_lead_outside_are_refused()
    {
        Directory.CreateSymbolicLink(Path.Combine(_root, "escape"), _outside);
        File.CreateSymbolicLink(Path.Combine(_root, "secret.txt"), Path.Combine(_outside, "secret.txt"));
        // A relative link target is resolved from the link's own folder, so this one leads from
        // content/ to outside/secret.txt.
        File.CreateSymbolicLink(Path.Combine(_root, "relative.txt"), "../outside/secret.txt");
        // The target does not exist, yet the link must be refused for leading outside rather than
        // reported as a missing file.
        File.CreateSymbolicLink(Path.Combine(_root, "dangling.txt"), Path.Combine(_outside, "missing.txt"));
        // "inner/.." is inside by the letters but leads to outside/ once inner is followed.
        Directory.CreateSymbolicLink(Path.Combine(_root, "inner"), Path.Combine(_outside, "sub"));
        Directory.CreateSymbolicLink(Path.Combine(_root, "sneaky"), "inner/..");
        var store = Store();

        // Followed link by link, "sneaky/secret.txt" goes to inner/.., then to outside/sub/.., and
        // so to outside/secret.txt. "inner" is a folder, but the reason given must still be that
        // it lies outside.
        foreach (var path in new[] { "escape/secret.txt", "secret.txt", "relative.txt", "dangling.txt", "sneaky/secret.txt", "inner" })
        {
            var e = Assert.Throws<ResourcePathException>(() => store.ReadText(path));
            Assert.Contains("outside the content folder", e.Message);
            Assert.Contains(path, e.Message);
        }
    }

    [Fact]
    public void Symbolic_links_that_stay_inside_are_followed()
    {
        Directory.CreateSymbolicLink(Path.Combine(_root, "alias"), Path.Combine(_root, "levels"));
        // From content/levels the target "../a.txt" is content/a.txt. The '..' is accepted here
        // because it stands in a link that ends inside the root, not in the requested path.
        File.CreateSymbolicLink(Path.Combine(_root, "levels", "again.txt"), "../a.txt");
        var store = Store();

        Assert.Equal("cat", store.ReadText("alias/flat/Cat.json"));
        Assert.Equal("alpha", store.ReadText("levels/again.txt"));
    }

    [Fact]
    public void A_root_reached_through_a_link_still_confines()
    {
        // Once links are followed, a.txt lies under content and not under linked-content.
        // Comparing that with the root as it was passed in would refuse every file, so the root
        // has to be resolved as well.
        var linkedRoot = _folder.Combine("linked-content");
        Directory.CreateSymbolicLink(linkedRoot, _root);
        var store = new ResourceStore(linkedRoot);

        Assert.Equal("alpha", store.ReadText("a.txt"));
        Assert.Throws<ResourcePathException>(() => store.ReadText("../outside/secret.txt"));
    }

    [Fact]
    public void A_missing_file_is_absent_not_refused()
    {
        var store = Store();

        Assert.False(store.Exists("levels/flat/Dog.json"));
        var e = Assert.Throws<ResourcePathException>(() => store.ReadText("levels/flat/Dog.json"));
        Assert.Contains("names no file", e.Message);
        Assert.False(store.TryReadText("levels/flat/Dog.json", out _, out var error));
        Assert.Contains("levels/flat/Dog.json", error);
        Assert.Null(store.LoadTextAsset("levels/flat/Dog.json"));
        // The failed ReadText and TryReadText calls hand their reason to the caller; with
        // LoadTextAsset, which returns only null, the four calls must leave exactly one logged
        // error between them.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_text_asset_is_named_by_its_path()
    {
        var asset = Store().LoadTextAsset("levels/flat/Cat.json");
        Assert.NotNull(asset);
        // The name keeps the folders and the extension, just as the caller wrote them.
        Assert.Equal("levels/flat/Cat.json", asset.Name);
        Assert.Equal("cat", asset.Text);
    }

    [Fact]
    public void The_content_root_is_found_upwards_next_to_the_solution_file()
    {
        var deep = _folder.Combine("bin", "Debug", "net10.0");
        Directory.CreateDirectory(deep);
        // A content folder already exists three levels above, but without the solution file beside
        // it the upward search must not accept it.
        Assert.False(ResourceStore.TryFindContentRoot(deep, out _));

        File.WriteAllText(_folder.Combine(ResourceStore.SolutionFileName), "<Solution />");
        Assert.True(ResourceStore.TryFindContentRoot(deep, out var found));
        Assert.Equal(_root, found);
    }

    [Fact]
    public void A_published_game_reads_the_content_folder_beside_it_before_the_repository_one()
    {
        // Makes the content folder one level up a valid candidate too, so the test shows which of
        // the two wins.
        File.WriteAllText(_folder.Combine(ResourceStore.SolutionFileName), "<Solution />");
        var published = _folder.Combine("publish");
        // The folder stays empty: its presence beside the game is enough for it to be chosen.
        Directory.CreateDirectory(Path.Combine(published, ResourceStore.ContentFolderName));

        Assert.True(ResourceStore.TryFindContentRoot(published, out var found));
        Assert.Equal(Path.Combine(published, ResourceStore.ContentFolderName), found);
    }

    [Fact]
    public void The_default_store_is_the_repository_content_folder()
    {
        // This search starts from where the tests run, so it only succeeds when they run from
        // somewhere below the repository folder.
        var store = ResourceStore.OpenDefault();
        Assert.Equal("content", Path.GetFileName(store.Root));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(store.Root)!, ResourceStore.SolutionFileName)));
    }
}
