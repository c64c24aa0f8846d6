/*
 * Answers the sign-in, registration, profile, identity document, screenshot and account deletion
 * calls under /api/ as JSON. MapAccount registers the routes; their handlers read the request,
 * resolve the player where one is needed, check the input and only then change _store. Login and
 * mobile change each take two calls: the first issues a one-time code for a purpose, the second
 * checks it under the same purpose before a session is opened or the number is changed. Uploaded
 * pictures pass through ReadPicture and then SaveDocument, and the store is handed the generated
 * file name instead of the bytes. Id, PictureKind and SaveDocument also serve the other routes of
 * this class.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.WebBackend;

public sealed partial class WebBackendServer
{
    /// <summary>
    /// Five capitals, four digits, one capital, so "ABCDE1234F" fits. Lower case does not match,
    /// which is why UpdateKyc upper-cases the number before testing it.
    /// </summary>
    private static readonly Regex PanPattern = new("^[A-Z]{5}[0-9]{4}[A-Z]$", RegexOptions.CultureInvariant);
    private static readonly Regex EmailPattern = new(@"^[A-Za-z0-9._%+\-]+@[A-Za-z0-9.\-]+\.[A-Za-z]{2,}$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Six digits with no leading zero: "560001" fits, "012345" and "56001" do not.
    /// </summary>
    private static readonly Regex PinPattern = new("^[1-9][0-9]{5}$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Registers each route with its own reply shape. The status words differ between routes, even
    /// in letter case ("valid", "success", "Success"), so a reply cannot be moved from one route to
    /// another unchanged.
    /// </summary>
    private void MapAccount(IEndpointRouteBuilder app)
    {
        app.MapPost("/api/login/verify_mobile", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            // An unreadable body gives null fields and so an empty mobile, which is meant to fall
            // out at the number check below instead of needing its own reply.
            var mobile = fields?.Text("mobile").Trim() ?? "";
            if (!StandInStore.IsValidMobile(mobile)) return Status("invalid_form", "Please enter a valid 10 digit mobile number");
            var player = _store.FindPlayerByMobile(mobile);
            // Bots are player records too, but they get the same answer as an unknown number, so
            // no login code is issued for them here.
            if (player is null || player.IsBot) return Status("invalid_form", "This mobile number is not registered, please sign up");
            var issued = _store.IssueCode(mobile, CodePurpose.Login, player.Id, AddressOf(request));
            return issued.Ok ? Status("valid", "OTP sent to your mobile number") : Status("invalid_form", issued.Message);
        });

        app.MapPost("/api/login/verify_otp", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            var mobile = fields?.Text("mobile").Trim() ?? "";
            var otp = fields?.Text("otp").Trim() ?? "";
            // Only an empty code is turned away here; whether a non-empty one is right is left to
            // CheckCode, whose verdict Describe turns into the message for the player.
            if (!StandInStore.IsValidMobile(mobile) || otp.Length == 0) return SignInRefusal("Please enter mobile number and OTP");
            var player = _store.FindPlayerByMobile(mobile);
            if (player is null) return SignInRefusal("This mobile number is not registered, please sign up");
            var check = _store.CheckCode(mobile, CodePurpose.Login, otp);
            if (check != CodeCheck.Accepted) return SignInRefusal(_store.Describe(mobile, check));
            // The session is opened only after the code was accepted, so a refused attempt returns
            // earlier and leaves the player's session as it was.
            _store.OpenSession(player.Id);
            var reply = PlayerWire.Envelope("0", "Login successful", PlayerRecordJson(player));
            // The reply carries the outcome twice: "0" in the envelope and "valid" in "status".
            // SignInRefusal builds the matching pair "1" and "invalid", so both places must change
            // together.
            reply["status"] = "valid";
            return Json(reply);
        });

        app.MapPost("/api/register/get_otp", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            var mobile = fields?.Text("mobile").Trim() ?? "";
            if (!StandInStore.IsValidMobile(mobile)) return Status("invalid", "Please enter a valid 10 digit mobile number");
            // Reverse of the login route: here a number that already has a player is refused, and
            // the code is issued under the Register purpose without a player id because none
            // exists yet.
            if (_store.FindPlayerByMobile(mobile) is not null) return Status("invalid", "Mobile number already registered, please sign in");
            var issued = _store.IssueCode(mobile, CodePurpose.Register, address: AddressOf(request));
            if (!issued.Ok) return Status("invalid", issued.Message);
            return Json(new JsonObject
            {
                ["status"] = "valid",
                ["message"] = "OTP sent to your mobile number",
                ["data"] = new JsonObject { ["tpid"] = issued.Value!.Tpid },
            });
        });

        // All three outcomes keep the same shape, with the referrer's username or an empty text in
        // data.string. A blank code gets an empty status, which sets it apart from the "invalid"
        // given for an unknown code.
        app.MapGet("/api/register/get_referral_details", (HttpRequest request) =>
        {
            var code = request.Query["referred_by_code"].ToString().Trim();
            if (code.Length == 0) return Json(new JsonObject { ["status"] = "", ["message"] = "Please Enter Referral Code !", ["data"] = new JsonObject { ["string"] = "" } });
            var referrer = _store.FindPlayerByReferralCode(code);
            return referrer is null
                ? Json(new JsonObject { ["status"] = "invalid", ["message"] = "Invalid Referral Code !", ["data"] = new JsonObject { ["string"] = "" } })
                : Json(new JsonObject { ["status"] = "valid", ["message"] = "Referral code applied", ["data"] = new JsonObject { ["string"] = referrer.Username } });
        });

        app.MapGet("/api/Check_user_loaction", (HttpRequest request) =>
        {
            // A missing value fails to parse, and "NaN" parses but fails the range pattern, so
            // both are refused. The bounds are inclusive: 90 passes and 90.5 does not. The
            // invariant culture makes "12.97" read the same on any server locale.
            var latOk = double.TryParse(request.Query["lat"], NumberStyles.Float, CultureInfo.InvariantCulture, out var lat) && lat is >= -90 and <= 90;
            var lonOk = double.TryParse(request.Query["lon"], NumberStyles.Float, CultureInfo.InvariantCulture, out var lon) && lon is >= -180 and <= 180;
            return latOk && lonOk
                ? Json(new JsonObject { ["status"] = "success", ["data"] = true })
                : Json(new JsonObject { ["status"] = "failed", ["data"] = false, ["message"] = "Invalid location" });
        });

        app.MapPost("/api/profile", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            // Unreadable fields and an unknown caller both end as a null player and share one
            // answer.
            var player = fields is null ? null : Caller(fields);
            if (player is null) return Json(new JsonObject { ["status"] = "invalid", ["title"] = "Profile", ["message"] = "Your Profile Data Not Found?" });
            return Json(new JsonObject
            {
                ["status"] = "valid",
                ["title"] = "Profile",
                ["message"] = "Profile found",
                ["data"] = KycProfileData(player),
            });
        });

        app.MapPost("/api/Profile/update_kyc", UpdateKyc);
        app.MapPost("/api/game_screenshot", GameScreenshot);

        app.MapPost("/api/content/profile", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            var player = fields is null ? null : Caller(fields);
            if (player is null) return StatusMsg("Failed", AccessDenied);
            var wallet = _store.Wallet(player.Id);
            return Json(new JsonObject
            {
                ["status"] = "Success",
                ["Msg"] = "Profile found",
                ["User"] = new JsonObject
                {
                    ["id"] = Id(player.Id),
                    ["profile_pic"] = string.IsNullOrEmpty(player.ProfilePic) ? "" : UploadsAddress + player.ProfilePic,
                    ["username"] = player.Username,
                    ["firstname"] = player.FirstName,
                    ["lastname"] = player.LastName,
                    ["gender"] = player.Gender,
                    ["date_of_birth"] = player.DateOfBirth,
                    ["email"] = player.Email,
                    ["mobile"] = player.Mobile,
                    ["city"] = player.City,
                    ["states_id"] = player.StatesId,
                    ["address_line_1"] = player.AddressLine1,
                    ["landmark"] = player.Landmark,
                    ["pin_code"] = player.PinCode,
                    ["email_verified"] = player.EmailVerified ? "1" : "0",
                    ["mobile_verified"] = player.MobileVerified ? "1" : "0",
                },
                ["wallet"] = new JsonObject
                {
                    ["id"] = Id(player.Id),
                    ["fun_chips"] = Money.Format(wallet.FunChips),
                    ["in_play_fun_chips"] = "0.00",
                    ["real_chips_deposit"] = Money.Format(wallet.RealChipsDeposit),
                    ["in_play_real_chips"] = "0.00",
                    ["real_chips_withdrawal"] = Money.Format(wallet.RealChipsWithdrawal),
                    ["on_hold_real_chips_withdrawal"] = "0.00",
                    ["total_bonus"] = Money.Format(wallet.TotalBonus),
                    ["total_rps_points"] = wallet.RpsPoints.ToString(CultureInfo.InvariantCulture),
                    ["rps_level_expiry_date"] = "",
                    ["_uuid"] = "W" + Id(player.Id),
                    ["wallet_account_name"] = player.Username,
                },
            });
        });

        app.MapPost("/api/content/update_profile", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null) return StatusMsg("Failed", BadRequestText);
            var player = Caller(fields);
            if (player is null) return StatusMsg("Failed", AccessDenied);
            // Every field is checked before the single store call, so one bad value refuses the
            // whole update and nothing is saved in part. Only the first problem found is reported.
            var problem = CheckProfile(fields);
            if (problem is not null) return StatusMsg("Failed", problem);
            // Trimmed gives null for a field the request left out and "" for one sent blank, so
            // the store can tell the two apart. The arguments are positional strings, so swapping
            // two of them would still compile.
            _store.UpdateProfile(player.Id, new StandInStore.ProfileUpdate(
                Trimmed(fields, "username"), Trimmed(fields, "firstname"), Trimmed(fields, "email"), Trimmed(fields, "gender"),
                Trimmed(fields, "date_of_birth"), Trimmed(fields, "city"), Trimmed(fields, "states_id"), Trimmed(fields, "address_line_1"),
                Trimmed(fields, "landmark"), Trimmed(fields, "pin_code"), Trimmed(fields, "profile_pic")));
            return StatusMsg("Success", "Profile Updated Successfully!");
        });

        app.MapPost("/api/content/verify_mobile", async (HttpRequest request) =>
        {
            var (change, refusal) = await MobileChangeRequest(request);
            // MobileChangeRequest fills exactly one half of its pair, so a null change guarantees
            // a refusal to return.
            if (change is null) return refusal!;
            var (_, player, mobile) = change;
            if (!StandInStore.IsValidMobile(mobile)) return Status("invalid", "Please enter a valid 10 digit mobile number");
            var owner = _store.FindPlayerByMobile(mobile);
            // The number may belong to the caller already; only another player's number is
            // refused. The code is then issued with the caller's id, which the verify_otp route
            // compares when the code comes back.
            if (owner is not null && owner.Id != player.Id) return Status("invalid", "Mobile number already registered");
            var issued = _store.IssueCode(mobile, CodePurpose.ChangeMobile, player.Id, AddressOf(request));
            if (!issued.Ok) return Status("invalid", issued.Message);
            return Json(new JsonObject { ["status"] = "valid", ["title"] = "Verify mobile", ["message"] = "OTP sent to " + StandInStore.MaskMobile(mobile) });
        });

        app.MapPost("/api/content/verify_otp", async (HttpRequest request) =>
        {
            var (change, refusal) = await MobileChangeRequest(request);
            if (change is null) return refusal!;
            var (fields, player, mobile) = change;
            var check = _store.CheckCode(mobile, CodePurpose.ChangeMobile, fields["otp"], null, out var owner);
            if (check != CodeCheck.Accepted) return Status("invalid", _store.Describe(mobile, check));
            // An accepted code proves control of the number, not who asked for the change. If
            // player 7 requested the code and player 8 submits it, owner is 7 and the change is
            // refused before ChangeMobile runs.
            if (owner != player.Id) return Status("invalid", AccessDenied);
            var changed = _store.ChangeMobile(player.Id, mobile);
            // The store can still refuse after the code was accepted, so its own message is passed
            // on instead of assuming success.
            return changed.Ok
                ? Json(new JsonObject { ["status"] = "valid", ["title"] = "Verify mobile", ["message"] = "Mobile number verified successfully" })
                : Status("invalid", changed.Message);
        });

        app.MapPost("/api/content/is_delete_user_account", async (HttpRequest request) =>
        {
            var fields = await RequestFields.ReadAsync(request);
            if (fields is null) return Json(new JsonObject { ["status"] = "Failed", ["error"] = BadRequestText });
            // Deletion needs both the content API token and a caller that resolves to a player;
            // each check has its own error text, and DeletePlayer is reached only after both pass.
            if (!HasApiToken(fields)) return Json(new JsonObject { ["status"] = "Failed", ["error"] = "Invalid token" });
            var player = Caller(fields);
            if (player is null) return Json(new JsonObject { ["status"] = "Failed", ["error"] = AccessDenied });
            // The app logs itself out on this answer; a kick here would read as a login elsewhere.
            _store.DeletePlayer(player.Id);
            return Json(new JsonObject { ["status"] = "Success", ["error"] = "" });
        });
    }

    /// <summary>
    /// Keeps login failures in the same envelope as a success, with "1" as the code, no player
    /// record, and "invalid" in "status".
    /// </summary>
    private static IResult SignInRefusal(string message)
    {
        var reply = PlayerWire.Envelope("1", message, null);
        reply["status"] = "invalid";
        return Json(reply);
    }

    /// <summary>
    /// Formats with the invariant culture so that the text can be compared as well as sent:
    /// KycProfileData matches a state's number against the stored StatesId text this way.
    /// </summary>
    private static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The caller's address, as the one-time code limits count it.</summary>
    private static string? AddressOf(HttpRequest request) => request.HttpContext.Connection.RemoteIpAddress?.ToString();

    /// <summary>
    /// Null means the field was not in the request; an empty string means it was sent but blank.
    /// </summary>
    private static string? Trimmed(RequestFields fields, string name) => fields.Has(name) ? fields.Text(name).Trim() : null;

    /// <summary>
    /// Returns the message for the first field that breaks a rule, or null when the update may go
    /// ahead. Blank and missing values pass every test here, so a partial update is possible; this
    /// method does not decide what a blank value does to the stored one.
    /// </summary>
    private string? CheckProfile(RequestFields fields)
    {
        var email = fields.Text("email").Trim();
        if (fields.Has("email") && email.Length > 0 && !EmailPattern.IsMatch(email)) return "Invalid Email Address!";
        var dob = fields.Text("date_of_birth").Trim();
        if (dob.Length > 0)
        {
            if (!DateTime.TryParseExact(dob, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var born)) return "Invalid Date of Birth!";
            // The 18th birthday itself passes, counted from midnight UTC. AddYears moves 29
            // February to 28 February when the target year has no leap day, so such a player
            // passes from that day. The time comes from the store's clock, so a changed clock
            // moves the limit too.
            if (born.AddYears(18) > _store.Clock.GetUtcNow().UtcDateTime) return "You must be 18 years or older";
        }
        var pin = fields.Text("pin_code").Trim();
        if (pin.Length > 0 && !PinPattern.IsMatch(pin)) return "Invalid Pincode!";
        var state = fields.Text("states_id").Trim();
        if (state.Length > 0 && !_store.IsState(state)) return "Please Select State!";
        var pic = fields.Text("profile_pic").Trim();
        // The value must equal an avatar's Image exactly. The avatar list is sent with
        // UploadsAddress in front of that name, so a caller has to send back the bare name.
        if (pic.Length > 0 && _store.Avatars().All(avatar => avatar.Image != pic)) return "Please choose one of the listed avatars";
        var gender = fields.Text("gender").Trim();
        // The comparison is case-sensitive: "Male" passes and "male" is refused.
        if (gender.Length > 0 && gender is not ("Male" or "Female" or "Other")) return "Invalid gender";
        return null;
    }

    /// <summary>
    /// Joins the player record, the identity record and the state list into one flat object. A
    /// StatesId that matches no state gives an empty state_name instead of an error, and a missing
    /// first or last name leaves no stray space in full_name because of the trim.
    /// </summary>
    private JsonObject KycProfileData(PlayerRecord player)
    {
        var identity = _store.Identity(player.Id);
        var state = _store.States().FirstOrDefault(s => Id(s.Id) == player.StatesId)?.StateName ?? "";
        // The record the documents panel reads; password and salt are never sent.
        return new JsonObject
        {
            ["id"] = Id(player.Id),
            ["username"] = player.Username,
            ["email"] = player.Email,
            ["mobile"] = player.Mobile,
            ["gender"] = player.Gender,
            ["date_of_birth"] = player.DateOfBirth,
            ["address_line_1"] = player.AddressLine1,
            ["states_id"] = player.StatesId,
            ["city"] = player.City,
            ["pin_code"] = player.PinCode,
            ["landmark"] = player.Landmark,
            ["my_referral_code"] = player.MyReferralCode,
            ["access_token"] = player.AccessToken,
            ["firstname"] = player.FirstName,
            ["lastname"] = player.LastName,
            ["email_verified"] = player.EmailVerified ? "1" : "0",
            ["mobile_verified"] = player.MobileVerified ? "1" : "0",
            ["expertise_level"] = player.ExpertiseLevel,
            ["address_proof_type"] = identity.AddressProofType,
            ["address_proof_number"] = identity.AddressProofNumber,
            ["pan_card_number"] = identity.PanCardNumber,
            ["address_proof_rejected_reason"] = identity.AddressProofRejectedReason,
            ["pan_card_rejected_reason"] = identity.PanCardRejectedReason,
            ["address_proof_status"] = identity.AddressProofStatus,
            ["pan_card_status"] = identity.PanCardStatus,
            ["profile_pic"] = string.IsNullOrEmpty(player.ProfilePic) ? "" : UploadsAddress + player.ProfilePic,
            ["showChips"] = Id(player.ShowChips),
            ["sound"] = Id(player.Sound),
            ["vibrate"] = Id(player.Vibrate),
            ["gameplay_theme"] = Id(player.GamePlayTheme),
            ["active"] = 1,
            ["kyc_status"] = player.KycStatus,
            ["full_name"] = (player.FirstName + " " + player.LastName).Trim(),
            ["display_mobile"] = player.Mobile,
            ["state_name"] = state,
            ["registered_at"] = player.CreatedAt,
            ["expertise_level_image"] = UploadsAddress + "level_" + player.ExpertiseLevel + ".png",
        };
    }

    /// <summary>
    /// Form names UpdateKyc accepts as pictures; each also becomes the key under which the stored
    /// file name reaches SubmitDocuments. The documents page has its own list, UploadInputs, which
    /// also holds "bank_statement".
    /// </summary>
    private static readonly string[] KycFileFields = ["address_proof", "address_proof_back", "pan_card"];

    private sealed record MobileChange(RequestFields Fields, PlayerRecord Player, string Mobile);

    /// <summary>
    /// Reads a mobile change call: it needs the content API token and the caller's own access token and id. Either
    /// the change asked for, or the refusal to answer.
    /// </summary>
    private async Task<(MobileChange? Change, IResult? Refusal)> MobileChangeRequest(HttpRequest request)
    {
        var fields = await RequestFields.ReadAsync(request);
        if (fields is null) return (null, Status("invalid", BadRequestText));
        // The API token is checked before the caller is resolved, so a wrong token is answered the
        // same way whoever the player is. The number is only trimmed here; its format is left to
        // the handlers.
        if (!HasApiToken(fields)) return (null, Status("invalid", "Invalid token"));
        var player = CallerFor(fields, "player_id");
        if (player is null) return (null, Status("invalid", AccessDenied));
        return (new MobileChange(fields, player, fields.Text("new_mobile").Trim()), null);
    }

    private async Task<IResult> UpdateKyc(HttpRequest request)
    {
        // Checked first because the pictures arrive as form files; a JSON body gets its own
        // message instead of the size warning below.
        if (!request.HasFormContentType) return Status("failed", "Please upload the documents as a form");
        var fields = await RequestFields.ReadAsync(request);
        if (fields is null)
        {
            _log.LogWarning("identity upload rejected: unreadable or over the size limit");
            return Status("failed", "Upload is too large or unreadable");
        }
        var player = Caller(fields);
        if (player is null) return Status("failed", AccessDenied);
        var pan = fields.Text("pan_card_number").Trim().ToUpperInvariant();
        var addressNumber = fields.Text("address_proof_number").Trim();
        if (pan.Length > 0 && !PanPattern.IsMatch(pan)) return Status("failed", "Invalid PAN card number");
        if (addressNumber.Length > 64) return Status("failed", "Invalid address proof number");
        var pictures = new Dictionary<string, byte[]>();
        foreach (var file in fields.Files ?? (IEnumerable<IFormFile>)[])
        {
            // Files under other names are skipped without an error. If nothing else was sent, the
            // request then fails the "select the documents" check below.
            if (Array.IndexOf(KycFileFields, file.Name) < 0) continue;
            var read = await ReadPicture(file);
            if (read.Error is not null) return Status("failed", read.Error);
            // Two files under the same name do not add up: the later one replaces the earlier.
            pictures[file.Name] = read.Bytes!;
        }
        if (pictures.Count == 0 && pan.Length == 0 && addressNumber.Length == 0) return Status("failed", "Please select the documents to upload");
        // Writing starts only after every picture has passed, so a request refused for its second
        // picture leaves no file from its first. The files are written before SubmitDocuments so
        // that the names it records already exist.
        var stored = pictures.ToDictionary(pair => pair.Key, pair => SaveDocument(pair.Value));
        _store.SubmitDocuments(player.Id, pan, fields.Text("address_proof_type").Trim(), addressNumber, stored);
        return Status("success", "Your documents are uploaded and pending approval");
    }

    /// <summary>A screenshot sent for the screenshot bonus: kept for the operator to judge, never served back.</summary>
    private async Task<IResult> GameScreenshot(HttpRequest request)
    {
        var fields = request.HasFormContentType ? await RequestFields.ReadAsync(request) : null;
        if (fields is null) return ScreenshotReply("failed", "Please send the screenshot as a form");
        var player = Caller(fields);
        if (player is null) return ScreenshotReply("failed", AccessDenied);
        var file = fields.Files?.GetFile("img");
        if (file is null) return ScreenshotReply("failed", "Please attach the screenshot");
        var read = await ReadPicture(file);
        if (read.Error is not null) return ScreenshotReply("failed", read.Error);
        var name = SaveDocument(read.Bytes!);
        // The generated name is part of the key, so each screenshot gets its own setting and
        // several from one player can stand side by side. The value is the room and game ids
        // joined by a space, as sent.
        _store.SetSetting("screenshot:" + Id(player.Id) + ":" + name, fields.Text("rooms_id") + " " + fields.Text("games_id"));
        return ScreenshotReply("valid", "Screenshot received");
    }

    private static IResult ScreenshotReply(string status, string text) => Json(new JsonObject { ["status"] = status, ["data"] = text });

    /// <summary>Reads an uploaded picture within the size cap and checks that it is a PNG or a JPEG.</summary>
    private async Task<(byte[]? Bytes, string? Error)> ReadPicture(IFormFile file)
    {
        // Tested before copying, so an oversized file is never buffered. A file of exactly the cap
        // passes. The message divides in whole megabytes: 2,097,152 bytes reads as 2 MB.
        if (file.Length > _options.MaxUploadBytes)
            return (null, $"Each picture must be at most {_options.MaxUploadBytes / (1024 * 1024)} MB");
        using var buffer = new MemoryStream();
        await file.CopyToAsync(buffer);
        var bytes = buffer.ToArray();
        // The kind is judged from the content alone; the file's name and declared type play no
        // part.
        return PictureKind(bytes) is null ? (null, "Only PNG or JPEG pictures are accepted") : (bytes, null);
    }

    /// <summary>
    /// Returns the extension for a recognised signature, or null. There must be at least one byte
    /// beyond the signature, so a bare 8-byte PNG header or a 3-byte JPEG one gives null, as does
    /// empty input. Only the start is examined; the picture is not decoded.
    /// </summary>
    public static string? PictureKind(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length > png.Length && bytes[..png.Length].SequenceEqual(png)) return ".png";
        if (bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return ".jpg";
        return null;
    }

    /// <summary>Stores a checked picture under a generated name; the uploader's file name is never used.</summary>
    private string SaveDocument(byte[] bytes)
    {
        // The extension comes from the content, so callers must have checked PictureKind first:
        // for unrecognised bytes it is null and the name would have no extension.
        var name = SecretHasher.Token(16) + PictureKind(bytes);
        // WriteAllBytes does not create folders, so DocumentsFolder must exist before the first
        // upload; otherwise this throws.
        File.WriteAllBytes(Path.Combine(_options.DocumentsFolder, name), bytes);
        return name;
    }
}
