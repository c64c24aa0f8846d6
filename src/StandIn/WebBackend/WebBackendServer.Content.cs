/*
 * Serves the content lists and texts under /api/content/: states, avatars, leader board, contact
 * details and stored pages. Each handler reads the fields, checks the content API token and only
 * then reads _store, shaping the result into JSON. No player is resolved and nothing is written,
 * so the answers are the same for every caller with the token.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.WebBackend;

public sealed partial class WebBackendServer
{
    private void MapContent(IEndpointRouteBuilder app)
    {
        app.MapPost("/api/content/states", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            // Unreadable fields and a wrong token share one answer; the null test must stay first
            // because HasApiToken is given the fields.
            if (fields is null || !HasApiToken(fields)) return StatusMsg("Failed", "Invalid token");
            var data = new JsonArray();
            // An empty store list gives an empty "data" array, not a missing key.
            foreach (var state in _store.States()) data.Add(new JsonObject { ["id"] = Id(state.Id), ["state_name"] = state.StateName });
            return Json(new JsonObject { ["status"] = "Success", ["Msg"] = "States", ["data"] = data });
        });

        app.MapPost("/api/content/availableavatars", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null || !HasApiToken(fields)) return StatusMsg("Failed", "Invalid token");
            var data = new JsonArray();
            // The image is sent as a full address, but update_profile compares profile_pic with
            // the bare Image value, so the two forms are not interchangeable.
            foreach (var avatar in _store.Avatars())
                data.Add(new JsonObject { ["id"] = Id(avatar.Id), ["title"] = avatar.Title, ["gender"] = avatar.Gender, ["image"] = UploadsAddress + avatar.Image });
            return Json(new JsonObject { ["status"] = "Success", ["Msg"] = "Avatars", ["data"] = data });
        });

        app.MapPost("/api/content/get_leader_board_user_rank_section_by_cash_and_tournament", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null || !HasApiToken(fields)) return Json(new JsonObject { ["status"] = "invalid", ["title"] = "Leader Board", ["message"] = "Invalid token" });
            return Json(new JsonObject
            {
                ["status"] = "valid",
                ["title"] = "Leader Board",
                ["message"] = "Leader board",
                ["data"] = new JsonObject { ["cash"] = LeaderRows(tournaments: false), ["tournaments"] = LeaderRows(tournaments: true) },
            });
        });

        app.MapPost("/api/content/contact_us", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null || !HasApiToken(fields)) return Status("invalid", "Invalid token");
            return Json(new JsonObject
            {
                ["status"] = "valid",
                ["message"] = "Contact us",
                ["data"] = new JsonObject { ["email"] = _store.Setting("support_email") ?? "", ["number"] = _store.Setting("support_number") ?? "" },
            });
        });

        app.MapPost("/api/content/pages", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null || !HasApiToken(fields)) return StatusMsg("Failed", "Invalid token");
            var page = _store.Page(fields["pagename"]);
            // An unknown page is a normal "Failed" reply, not an HTTP 404, unlike the pages under
            // /mobile_app/.
            if (page is null) return StatusMsg("Failed", "Page not found");
            return Json(new JsonObject
            {
                ["data"] = new JsonObject { ["id"] = Id(page.Id), ["page_name"] = page.PageName, ["description"] = page.Description },
                ["Msg"] = "Page found",
                ["status"] = "Success",
            });
        });
    }

    /// <summary>
    /// Keeps the order the store returns and copies its rank instead of counting rows, so ranking
    /// rules belong in the store. Amounts and ids go out as text, the rank as it is.
    /// </summary>
    private JsonArray LeaderRows(bool tournaments)
    {
        var rows = new JsonArray();
        foreach (var row in _store.Leaders(tournaments))
            rows.Add(new JsonObject
            {
                ["wallet_account_id"] = Id(row.WalletAccountId),
                ["amount_sum"] = Money.Format(row.AmountSum),
                ["name"] = row.Name,
                ["rank"] = row.Rank,
            });
        return rows;
    }
}
