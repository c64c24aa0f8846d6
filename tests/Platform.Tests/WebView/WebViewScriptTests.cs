/*
 * Runs scripts in a loaded page and checks what comes back to the client: values, errors, async
 * results and the match between request and answer. Other tests use scripts as a probe, to show
 * that popups stay shut and that clearing cookies, cache or all data has its effect. Each test
 * starts its own host, while the page server and its request list come from the environment, so
 * requests are looked up by path.
 */
using OmbrixRummy.Platform.Tests.WebView.Support;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

[Collection(WebViewCollection.Name)]
public sealed class WebViewScriptTests(WebViewEnvironment environment)
{
    /// <summary>
    /// Data holds a string's bare text, while the JSON keeps its quotes and escapes. The last two
    /// rows differ on purpose: undefined has empty data and no JSON, but null is the text "null" in
    /// both.
    /// </summary>
    public static TheoryData<string, string, string?> Values => new()
    {
        // Script, the result's data, its JSON (null when the value has none)
        { "1 + 2", "3", "3" },
        { "'a\"b' + 'c'", "a\"bc", "\"a\\\"bc\"" },
        { "({a: 1, b: [true, null], s: 'q'})", "{\"a\":1,\"b\":[true,null],\"s\":\"q\"}", "{\"a\":1,\"b\":[true,null],\"s\":\"q\"}" },
        { "document.title", "home", "\"home\"" },
        { "undefined", "", null },
        { "null", "null", "null" },
    };

    [SkippableTheory]
    [MemberData(nameof(Values))]
    public void Evaluate_returns_the_value_with_result_code_zero(string script, string data, string? json)
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));

        // Comparing whole results checks the code, the data and the JSON at once.
        Assert.Equal(new ScriptResult("0", data, json), driver.Evaluate(script));
    }

    /// <summary>
    /// The rows cover an unknown name, a thrown error and a script that does not parse. Only a
    /// fragment is expected, because the engine puts its own wording around it.
    /// </summary>
    [SkippableTheory]
    [InlineData("nosuchThing.call()", "nosuchThing")]
    [InlineData("throw new Error('boom here')", "boom here")]
    [InlineData("this is not javascript", "SyntaxError")]
    public void A_failing_script_returns_a_nonzero_code_and_the_error(string script, string expectedInError)
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));

        var result = driver.Evaluate(script);
        Assert.False(result.Succeeded);
        Assert.NotEqual("0", result.ResultCode);
        Assert.Contains(expectedInError, result.Data);
        // The page survives a failing script.
        Assert.Equal("home", driver.Evaluate("document.title").Data);
    }

    /// <summary>
    /// Each body runs as the inside of an async function, so it may use await and needs return to
    /// hand back a value. An object comes back as compact JSON, a string as its bare text.
    /// </summary>
    [SkippableTheory]
    [InlineData("return await new Promise(r => setTimeout(() => r({late: 5}), 50));", true, "{\"late\":5}")]
    [InlineData("await new Promise(r => setTimeout(r, 20)); return document.title;", true, "home")]
    [InlineData("await null; throw new Error('async failure');", false, "async failure")]
    // Permission requests are refused.
    [InlineData("return await Notification.requestPermission();", true, "denied")]
    public void An_async_function_hands_back_what_it_returns_or_throws(string body, bool succeeds, string expected)
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));

        var result = driver.CallAsync(body);
        Assert.Equal(succeeds, result.Succeeded);
        // A returned value must match exactly; a thrown error only has to contain the expected
        // message.
        if (succeeds) Assert.Equal(expected, result.Data);
        else Assert.Contains(expected, result.Data);
    }

    [SkippableFact]
    public void Results_are_matched_to_their_requests_when_they_finish_out_of_order()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));
        var results = new Dictionary<string, ScriptResult>();
        // The slow call is sent first but waits 300 ms, so answers matched by order of sending
        // would land under the wrong keys.
        driver.Host.CallAsyncFunction("await new Promise(r => setTimeout(r, 300)); return 'slow';", r => results["slow"] = r);
        driver.Host.CallAsyncFunction("return 'fast';", r => results["fast"] = r);
        driver.Host.EvaluateScript("'plain'", r => results["plain"] = r);
        var order = new List<string>();
        driver.WaitUntil(() =>
        {
            // Appends the keys that are new since the last poll. Two answers found in the same
            // poll have no reliable order between them, which is why only the last place is
            // checked.
            foreach (var key in results.Keys.Except(order).ToList()) order.Add(key);
            return results.Count == 3;
        }, "three results");

        Assert.Equal("slow", order[^1]);
        // Each key equals the text its own script returns, so a swapped callback shows up as a
        // mismatch.
        Assert.All(results, pair => Assert.Equal(pair.Key, pair.Value.Data));
    }

    [SkippableFact]
    public void A_page_cannot_open_a_popup()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/page"));
        // A fresh path cannot match a request left in the server's list by another test.
        var popupPath = $"/popup-{Guid.NewGuid():N}";

        // First the script route: a refused window.open returns null. The link with target _blank
        // then tries the other route.
        Assert.Equal("true", driver.Evaluate($"window.open('{environment.Server.Url(popupPath)}') === null").Data);
        var link = driver.Evaluate($"var a = document.createElement('a'); a.href = '{environment.Server.Url(popupPath)}'; a.target = '_blank'; document.body.appendChild(a); a.click(); 1");
        Assert.True(link.Succeeded);
        // A request the page makes after the click: a popup's page would have been asked for by then.
        var marker = $"/after-{Guid.NewGuid():N}";
        Assert.True(driver.CallAsync($"await fetch('{environment.Server.Url(marker)}'); return 1;").Succeeded);
        // Finding the marker proves that the list does record this page's requests, which gives
        // the missing popup path its meaning.
        Assert.Contains(environment.Server.Requests, request => request.Path == marker);

        Assert.DoesNotContain(environment.Server.Requests, request => request.Path == popupPath);
        Assert.Equal("home", driver.Evaluate("document.title").Data);
    }

    [SkippableFact]
    public void Clearing_cookies_removes_them_from_the_page_and_from_later_requests()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/setcookie"));
        Assert.Equal("session=abc", driver.Evaluate("document.cookie").Data);
        driver.LoadAndWait(environment.Server.Url("/page"));
        // The list may hold several requests for /page, so Last picks the one from the load just
        // made.
        Assert.Equal("session=abc", environment.Server.Requests.Last(request => request.Path == "/page").Cookie);

        var cleared = driver.Await(done => driver.Host.ClearCookies(done), "clearing cookies");
        Assert.True(cleared.Succeeded, cleared.Data);

        // Checked twice: in the document that is still open, then in the Cookie header of a new
        // request.
        Assert.Equal("", driver.Evaluate("document.cookie").Data);
        driver.LoadAndWait(environment.Server.Url("/page"));
        Assert.Equal("", environment.Server.Requests.Last(request => request.Path == "/page").Cookie);
    }

    [SkippableFact]
    public void Cleaning_the_cache_and_clearing_all_data_complete_and_all_data_takes_cookies_too()
    {
        using var driver = environment.StartHost();
        driver.LoadAndWait(environment.Server.Url("/setcookie"));
        Assert.True(driver.Evaluate("localStorage.setItem('k', 'v'); 1").Succeeded);

        var cache = driver.Await(done => driver.Host.CleanCache(done), "cleaning the cache");
        Assert.True(cache.Succeeded, cache.Data);
        // Cleaning the cache must leave cookies alone. This also shows that the cookie was still
        // there for ClearAllData to remove.
        Assert.Equal("session=abc", driver.Evaluate("document.cookie").Data);

        var all = driver.Await(done => driver.Host.ClearAllData(done), "clearing all data");
        Assert.True(all.Succeeded, all.Data);
        Assert.Equal("", driver.Evaluate("document.cookie").Data);
    }
}
