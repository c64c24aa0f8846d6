using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Logging;

public sealed class LogRedactorTests
{
    // Field names as the client's requests and replies spell them.
    private static readonly string[] SecretKeys =
    [
        "access_token", "play_token", "USER_GAME_TOKEN", "password", "PASSWORD", "otp", "OTP", "ApiKey", "api_key",
        "MerchantId", "token", "account_number", "pan_card_number", "pan", "USER_ID",
    ];

    // {0} the key, {1} the secret value.
    private static readonly string[] Places =
    [
        "request {{\"{0}\":\"{1}\",\"amount\":\"100.50\"}}",
        "request {{ \"{0}\" : \"{1}\" }}",
        "nested {{\"params\":\"{{\\\"{0}\\\":\\\"{1}\\\",\\\"cmd\\\":\\\"LOGIN\\\"}}\"}}",
        "URL https://games.example.in/api/game_screenshot?{0}={1}&lat=12.5",
        "URL https://games.example.in/mobile_app/kyc?lang=en&{0}={1}",
        "form body mobile=98765&{0}={1}&remember=1",
        "header {0}: {1}",
        "text {0}={1} sent",
        "the {0} is {1}",
    ];

    public static TheoryData<string, string> EachSecretKindInEachPlace()
    {
        var data = new TheoryData<string, string>();
        foreach (string key in SecretKeys)
        {
            foreach (string place in Places)
            {
                string secret = key.Contains("account", StringComparison.OrdinalIgnoreCase) || key.Equals("otp", StringComparison.OrdinalIgnoreCase)
                    ? TestRun.Remember(Random.Shared.NextInt64(100_000_000, 999_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture) + "77")
                    : TestRun.NewSecret("v");
                data.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, place, key, secret), secret);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EachSecretKindInEachPlace))]
    public void Each_secret_kind_is_masked_in_each_place(string text, string secret)
    {
        string redacted = LogRedactor.Redact(text);
        Assert.DoesNotContain(secret, redacted);
        Assert.Contains(LogRedactor.Mask, redacted);
        // What is not secret stays readable.
        Assert.Equal(text.Split(secret)[0], redacted[..text.Split(secret)[0].Length]);
    }

    [Theory]
    [InlineData("{\"otp\": 482913, \"mobile\": \"9876543210\"}", "482913")]
    [InlineData("{\"account_number\":123456789012,\"ifsc_code\":\"SBIN0001234\"}", "123456789012")]
    [InlineData("Authorization: Bearer eyJhbGciOiJIUzI1NiJ9.e30.abc", "eyJhbGciOiJIUzI1NiJ9.e30.abc")]
    [InlineData("document ABCDE1234F uploaded", "ABCDE1234F")]
    [InlineData("card 4111111111111111 declined", "4111111111111111")]
    [InlineData("Your OTP 482913 expires", "482913")]
    [InlineData("paid to A/c no. 1234 5678 9012 today", "5678")]
    [InlineData("account number 00123456789", "00123456789")]
    [InlineData("retry with password: \"hunter two\" later", "hunter two")]
    [InlineData("https://h/cb#access_token=tok123456&state=1", "tok123456")]
    [InlineData("{\"PASSWORD\":\"with \\\"quotes\\\" inside\"}", "quotes")]
    public void Numbers_bearer_tokens_pan_and_card_numbers_are_masked(string text, string secret)
    {
        Assert.DoesNotContain(secret, LogRedactor.Redact(text));
    }

    [Theory]
    [InlineData("{\"username\":\"ravi\",\"amount\":\"100.50\",\"pan_card_status\":\"verified\"}")]
    [InlineData("GET https://games.example.in/api/Check_user_loaction?lat=12.9716&lon=77.5946 -> 200")]
    [InlineData("Connecting to server games.example.in:9933")]
    [InlineData("mobile=9876543210&ifsc_code=SBIN0001234")]
    [InlineData("elapsed 1735200000001 ms, table 42")]
    [InlineData("tokens left: none")]
    [InlineData("")]
    public void Text_without_secrets_is_left_alone(string text)
    {
        Assert.Equal(text, LogRedactor.Redact(text));
    }

    [Fact]
    public void A_known_secret_is_masked_wherever_it_stands_also_url_encoded()
    {
        string secret = TestRun.NewSecret("known") + "+/=";
        TestRun.Remember(Uri.EscapeDataString(secret));
        KnownSecrets.Register(secret);
        string text = $"blob{secret}blob and {Uri.EscapeDataString(secret)} and {{\"unrelated\":\"{secret}\"}}";
        string redacted = LogRedactor.Redact(text);
        Assert.DoesNotContain(secret, redacted);
        Assert.DoesNotContain(Uri.EscapeDataString(secret), redacted);
        Assert.StartsWith("blob***blob", redacted);
    }

    [Fact]
    public void Short_values_are_not_taken_as_known_secrets()
    {
        KnownSecrets.Register("ab");
        Assert.Equal("ab cd ab", LogRedactor.Redact("ab cd ab"));
    }
}
