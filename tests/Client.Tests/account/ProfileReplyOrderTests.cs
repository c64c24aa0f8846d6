/*
 * Runs the profile screen against a local web server whose states and avatars replies are held
 * back until the test releases them. The profile is answered at once, so the form can be checked
 * first without its lists and then again with them. Routes are registered before the rig starts,
 * and the rig's back-end address is pointed at that server. The last step sends an update and
 * reads its body from the server's recorded requests.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using Microsoft.AspNetCore.Http;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>Profile replies in an order the stand-in never makes: the profile before the states list and the avatars.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ProfileReplyOrderTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    private LocalWebServer server = null!;
    private AccountScreenRig rig = null!;
    /// <summary>
    /// Holds both list handlers. Continuations run asynchronously, so releasing it does not run the
    /// handlers inside the test's own SetResult call.
    /// </summary>
    private readonly TaskCompletionSource lists = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public async Task InitializeAsync()
    {
        server = await LocalWebServer.StartAsync();
        server.On("api/content/states", async c =>
        {
            await lists.Task;
            await c.Response.WriteAsync("""{"status":"Success","data":[{"id":"1","state_name":"Goa"},{"id":"2","state_name":"Kerala"},{"id":"3","state_name":"Punjab"}]}""");
        });
        server.On("api/content/availableavatars", async c =>
        {
            await lists.Task;
            await c.Response.WriteAsync("""{"status":"Success","data":[{"image":"http://127.0.0.1/a/avatar_1.png"},{"image":"http://127.0.0.1/a/avatar_2.png"},{"image":"http://127.0.0.1/a/avatar_3.png"}]}""");
        });
        server.OnText("api/content/profile", 200,
            """{"status":"Success","User":{"firstname":"A","states_id":"3","gender":"","date_of_birth":"1990-05-07","profile_pic":"http://127.0.0.1/a/avatar_3.png"}}""");
        server.OnText("api/content/update_profile", 200, """{"status":"Success","Msg":"ok"}""");
        rig = await AccountScreenRig.StartAsync(standIns.Rig, new NewAdminPlayer { Email = "a@example.in" }, new ClientRigOptions
        {
            Services = s => s with { Settings = s.Settings with { BackEndBaseUrl = server.Url("") } },
        });
    }

    public async Task DisposeAsync()
    {
        // The test has normally released the lists already, and SetResult would throw the second
        // time. If it failed earlier, this lets waiting handlers finish before the server is
        // disposed.
        lists.TrySetResult();
        await rig.DisposeAsync();
        await server.DisposeAsync();
    }

    [Fact]
    public void A_states_id_that_arrives_before_the_states_list_is_applied_with_it_and_the_avatar_found_later()
    {
        var profile = rig.Place<ProfileScript>();
        profile.ShowHide(true);
        rig.Pump(() => profile.FirstNameField!.text == "A", "the profile");
        // The empty gender in the reply selects Other, at position 2.
        Assert.Equal(2, profile.GenderDropdown!.value);
        Assert.Empty(profile.StateDropdown!.options);

        lists.SetResult();
        rig.Pump(() => profile.States.Count == 3 && profile.Avatars.Count == 3, "the lists");
        // Position 0 is not a state, so id 3, the third state, is option 3, while its avatar, also
        // third, is index 2.
        Assert.Equal(3, profile.StateDropdown.value);
        Assert.Equal("Punjab", profile.StateDropdown.captionText!.text);
        Assert.Equal(2, profile.SelectedAvatarIndex);

        // The profile reply has none of these fields, and an empty one would fail the checks
        // before anything is sent.
        profile.LastNameField!.text = "B";
        profile.AddressField!.text = "x";
        profile.LandmarkField!.text = "y";
        profile.PinCodeField!.text = "123456";
        profile.CityField!.text = "z";
        profile.OnProfileUpdateClicked();
        rig.Pump(() => server.CountFor("api/content/update_profile") == 1, "the update");
        var body = System.Text.Json.Nodes.JsonNode.Parse(server.Requests.Last(r => r.Path == "/api/content/update_profile").Body)!;
        // The avatar goes out as a bare file name, although the profile gave a full address.
        Assert.Equal(("avatar_3.png", "3", "Other"), ((string)body["profile_pic"]!, (string)body["states_id"]!, (string)body["gender"]!));
    }
}
