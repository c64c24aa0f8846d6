using System.Runtime.CompilerServices;

// The end-to-end tests drive the session's event handlers with events no real server sends (a reason in capitals).
[assembly: InternalsVisibleTo("EndToEnd.Tests")]
