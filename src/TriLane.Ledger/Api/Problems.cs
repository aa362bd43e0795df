/*
 * Builds the API's error answers as problem+json results. The public factories choose a status, a
 * short name and the texts, and all of them go through the private Problem helper, which appends
 * the name to the type base and serializes the body with the shared JSON options. Only Malformed
 * and Failed attach extras, and both put the envelope text there.
 */
using TriLane.Ledger.Engine;

namespace TriLane.Ledger.Api;

/// <summary>Horizon's problem+json answers. Details are fixed texts: nothing from a request or a key is echoed.</summary>
internal static class Problems
{
    private const string TypeBase = "https://stellar.org/horizon-errors/";

    public static IResult NotFound() => Problem(404, "not_found", "Resource Missing",
        "The resource at the url requested was not found.");

    public static IResult BadRequest(string detail) => Problem(400, "bad_request", "Bad Request", detail);

    public static IResult Malformed(string? envelope) => Problem(400, "transaction_malformed", "Transaction Malformed",
        "The transaction could not be decoded as an envelope.", new ProblemExtras(envelope, null));

    /// <summary>
    /// An empty operation list becomes null, which separates a transaction refused before its
    /// operations were evaluated from one with a code per operation.
    /// </summary>
    public static IResult Failed(string envelope, TransactionOutcome outcome) => Problem(400, "transaction_failed",
        "Transaction Failed", "The transaction failed when submitted to the ledger.",
        new ProblemExtras(envelope, new ResultCodesBody(ResultCodes.Name(outcome.Code),
            outcome.OperationCodes.Count == 0 ? null : outcome.OperationCodes.Select(ResultCodes.Name).ToArray())));

    public static IResult ServerError() => Problem(500, "server_error", "Internal Server Error",
        "An error occurred while processing this request.");

    private static IResult Problem(int status, string name, string title, string detail, ProblemExtras? extras = null) =>
        Results.Json(new ProblemBody(TypeBase + name, title, status, detail, extras), HorizonJson.Options,
            "application/problem+json", status);
}
