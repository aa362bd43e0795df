/*
 * Checks that AppMemo.Create builds "1-", the app id, "-" and the text within 28 bytes, and
 * refuses bad ids and oversized memos with different error kinds.
 */
using TriLane.Kin.Xdr;

namespace TriLane.Kin.Tests;

public class AppMemoTests
{
    [Theory]
    [InlineData("tril", "test send", "1-tril-test send")]
    [InlineData("tril", "", "1-tril-")]
    [InlineData("abc", "Inital funding", "1-abc-Inital funding")]
    [InlineData("tril", "123456789012345678901", "1-tril-123456789012345678901")] // exactly 28 bytes
    public void Memos_carry_the_app_prefix(string appId, string text, string expected)
    {
        Memo memo = AppMemo.Create(appId, text);
        Assert.Equal(expected, memo.Text);
        Assert.Equal(appId, AppMemo.AppIdOf(memo));
    }

    /// <summary>
    /// The limit counts UTF-8 bytes: "1-tril-" takes 7, so twelve two-byte letters make 31 and
    /// fail, though they are only 19 characters.
    /// </summary>
    [Theory]
    [InlineData("tril", "1234567890123456789012")]   // 29 bytes with the prefix
    [InlineData("tril", "éééééééééééé")]              // 12 characters, 24 bytes
    public void Memos_that_do_not_fit_are_refused(string appId, string text)
    {
        Assert.Equal(KinErrorKind.InvalidMemo, Assert.Throws<KinException>(() => AppMemo.Create(appId, text)).Kind);
    }

    /// <summary>
    /// Empty, too short, too long, and two with a character that is not a letter or digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("abcde")]
    [InlineData("a-b")]
    [InlineData("ab c")]
    public void Bad_app_ids_are_refused(string appId)
    {
        Assert.False(AppMemo.IsValidAppId(appId));
        Assert.Equal(KinErrorKind.InvalidArgument, Assert.Throws<KinException>(() => AppMemo.Create(appId, "x")).Kind);
    }
}
