/*
 * Exercises adding, reading and deleting accounts against a scripted ledger. A test starts a
 * request, drains the dispatcher through the fixture until the completion has run, and only then
 * asserts on what the completion stored. The ledger's side is steered through the fixture:
 * SetAccount gives it an account, OnGet replaces its answers and Hold keeps requests outstanding.
 * xUnit creates a new instance for each test case, so each starts with its own fixture.
 */
using TriLane.Kin.Horizon;

namespace TriLane.Kin.Tests.Client;

public class KinAccountTests : IDisposable
{
    private readonly ClientFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_new_device_has_no_account_until_one_is_added()
    {
        Assert.False(_f.Client.HasAccount());
        Assert.Null(_f.Client.GetAccount(0));
        KinAccount account = _f.Client.AddAccount();
        Assert.True(_f.Client.HasAccount());
        // The lookup must return the very same object, not an equal copy. Index 1 is one past the
        // end and gives null rather than an exception.
        Assert.Same(account, _f.Client.GetAccount(0));
        Assert.Null(_f.Client.GetAccount(1));
        // An address encodes 35 bytes (version, 32-byte key, 2-byte checksum) in base32: 280 bits
        // at 5 bits a character make 56.
        Assert.Equal(56, account.GetPublicAddress().Length);
    }

    [Fact]
    public void Status_is_not_created_on_404_and_created_once_the_ledger_has_the_account()
    {
        KinAccount account = _f.Client.AddAccount();
        var results = new List<(KinException? Error, AccountStatus Status)>();
        account.GetStatus((e, s) => results.Add((e, s)));
        // The first answer must be in before the account is set up, or the first request could
        // already find it.
        _f.DrainUntil(() => results.Count == 1);

        _f.SetAccount(account.PublicAddress, "4294967296", "11.00000");
        account.GetStatus((e, s) => results.Add((e, s)));
        _f.DrainUntil(() => results.Count == 2);

        // A missing account is an ordinary status with a null error here, whereas GetBalance
        // reports it as AccountNotFound.
        Assert.Equal([(null, AccountStatus.NotCreated), (null, AccountStatus.Created)], results);
    }

    [Fact]
    public void Balance_is_read_exactly_from_the_native_line()
    {
        KinAccount account = _f.Client.AddAccount();
        _f.SetAccount(account.PublicAddress, "1", "12.50000");
        KinAmount? balance = null;
        // The error is checked before the balance is stored, so a failed read leaves balance null
        // and the wait below unmet.
        account.GetBalance((e, b) => { Assert.Null(e); balance = b; });
        _f.DrainUntil(() => balance != null);
        Assert.Equal(12.5m, balance!.Value.ToDecimal());
        Assert.Equal("12.50000", balance.Value.ToString());
    }

    /// <summary>
    /// Each row holds a label, the ledger's answer, and the expected kind and text. The negative
    /// balance is well-formed JSON but must still be rejected. The last row throws instead of
    /// answering, so the transport's task faults and that exception's kind and message must reach
    /// the completion.
    /// </summary>
    public static TheoryData<string, Func<string, HorizonResponse>, KinErrorKind, string> Failures() => new()
    {
        { "no account", _ => ClientFixture.Problem(404, "not_found"), KinErrorKind.AccountNotFound, "AccountNotFound: The account does not exist on the ledger." },
        { "server error", _ => ClientFixture.Problem(500, "server_error"), KinErrorKind.Server, "Server: The ledger answered 500: detail of server_error" },
        { "not json", _ => new HorizonResponse(200, "<html>"), KinErrorKind.Server, "Server: The ledger sent an unreadable AccountResponse." },
        { "bad balance", p => new HorizonResponse(200, """{"sequence":"1","balances":[{"asset_type":"native","balance":"-1.00000"}]}"""), KinErrorKind.Server, "Server: The ledger sent no valid native balance." },
        { "unreachable", _ => throw new KinException(KinErrorKind.Network, "Could not reach the ledger: Connection refused"), KinErrorKind.Network, "Network: Could not reach the ledger: Connection refused" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Balance_failures_complete_with_an_error_and_its_text_form(string why, Func<string, HorizonResponse> answer, KinErrorKind kind, string text)
    {
        KinAccount account = _f.Client.AddAccount();
        _f.Transport.OnGet = answer;
        KinException? error = null;
        // Kept apart from error so that a completion without an error ends the wait and fails at
        // the assertion below.
        bool done = false;
        account.GetBalance((e, _) => { error = e; done = true; });
        _f.DrainUntil(() => done);
        Assert.NotNull(error);
        Assert.Equal(kind, error!.Kind);
        Assert.Equal(text, error.ToString());
        // Uses the label, which otherwise only identifies the row in the test output.
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void A_second_request_of_the_same_kind_is_refused_while_the_first_is_outstanding()
    {
        KinAccount account = _f.Client.AddAccount();
        _f.SetAccount(account.PublicAddress, "1", "1.00000");
        // Set before the first request because the transport reads Hold when a request starts.
        // Asynchronous continuations keep SetResult from running the waiting requests on the
        // test's own thread.
        _f.Transport.Hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int balances = 0, statuses = 0;

        account.GetBalance((_, _) => balances++);
        // The refusal is thrown at the caller, not handed to the completion.
        var refused = Assert.Throws<KinException>(() => account.GetBalance((_, _) => balances++));
        Assert.Equal(KinErrorKind.RequestInProgress, refused.Kind);
        account.GetStatus((_, _) => statuses++); // another kind goes ahead

        _f.Transport.Hold.SetResult();
        _f.DrainUntil(() => balances == 1 && statuses == 1);
        // Hold is still set, but its task has finished, so this request passes straight through.
        account.GetBalance((_, _) => balances++); // free again once the first completed
        _f.DrainUntil(() => balances == 2);
    }

    [Fact]
    public void Completions_run_only_inside_drain()
    {
        KinAccount account = _f.Client.AddAccount();
        int calls = 0;
        int thread = -1;
        account.GetStatus((_, _) => { calls++; thread = Environment.CurrentManagedThreadId; });
        _f.WaitForPending();
        // The completion is queued by now, yet must not have run. Drain then reports one call run,
        // on the thread that drained.
        Assert.Equal(0, calls);
        Assert.Equal(1, _f.Dispatcher.Drain());
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Accounts_persist_across_clients_and_deletion_removes_them()
    {
        KinAccount first = _f.Client.AddAccount();
        using (KinClient again = _f.NewClient())
        {
            // A second client finds the same address, so the account was stored and not just held
            // in the first client's memory.
            Assert.True(again.HasAccount());
            Assert.Equal(first.PublicAddress, again.GetAccount(0)!.PublicAddress);
        }
        Assert.True(_f.Client.DeleteAccount(0));
        // With the only account gone, index 0 is out of range and the answer is false, not an
        // exception.
        Assert.False(_f.Client.DeleteAccount(0));
        Assert.False(_f.Client.HasAccount());
        using (KinClient after = _f.NewClient())
            Assert.False(after.HasAccount());

        KinException? error = null;
        // The account object outlives its deletion: the call does not throw, and the error arrives
        // through the completion.
        first.GetBalance((e, _) => error = e);
        _f.DrainUntil(() => error != null);
        Assert.Equal(KinErrorKind.AccountDeleted, error!.Kind);
    }
}
