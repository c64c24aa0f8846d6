'use strict';
// Runs the official JavaScript client API against the stand-in's WebSocket endpoint.
// Usage: node conformance.js <port> [deadPort]. Prints "N passed, N failed"; exits non-zero on any failure.

globalThis.WebSocket = require('ws');
/**
 * Loaded after the global WebSocket is set, so that the library finds it however early it looks.
 */
const SFS2X = require('sfs2x-api');

const port = Number(process.argv[2]);
/**
 * Without a second argument this is 0, and the refused connection step is skipped.
 */
const deadPort = Number(process.argv[3] || 0);
const ZONE = 'OmbrixRummyZone';
const STEP_MS = 10000;

let passed = 0;
let failed = 0;

/**
 * Resolves with the first event of the type, or rejects after ms. Call it before the action that
 * causes the event, or a quick answer could be missed. Both ways out remove the listener, so a
 * later wait for the same type starts afresh.
 */
function waitFor(sfs, type, ms = STEP_MS) {
  return new Promise((resolve, reject) => {
    const timer = setTimeout(() => {
      sfs.removeEventListener(type, on);
      reject(new Error(`no ${type} event within ${ms} ms`));
    }, ms);
    function on(evt) {
      clearTimeout(timer);
      sfs.removeEventListener(type, on);
      resolve(evt);
    }
    sfs.addEventListener(type, on);
  });
}

/**
 * Counts a failure instead of passing it on, so the remaining steps still run. Steps that share a
 * connection depend on the earlier ones, so one failed handshake can bring several failures.
 */
async function step(name, body) {
  try {
    await body();
    passed++;
    console.log(`ok   ${name}`);
  } catch (e) {
    failed++;
    console.log(`FAIL ${name}: ${e && e.message ? e.message : e}`);
  }
}

function expect(condition, message) {
  if (!condition) throw new Error(message);
}

function client(p) {
  return new SFS2X.SmartFox({ host: '127.0.0.1', port: p, useSSL: false, zone: ZONE, debug: false });
}

async function main() {
  // One connection is used from the handshake to the kick, so the order of those steps matters:
  // log in before the extension calls, and kick last because it ends the connection.
  const sfs = client(port);

  await step('handshake', async () => {
    const connected = waitFor(sfs, SFS2X.SFSEvent.CONNECTION);
    sfs.connect();
    const evt = await connected;
    expect(evt.success === true, `connection success was ${evt.success}`);
  });

  await step('refused login', async () => {
    const refused = waitFor(sfs, SFS2X.SFSEvent.LOGIN_ERROR);
    sfs.send(new SFS2X.LoginRequest('bad', '', null, ZONE));
    const evt = await refused;
    expect(evt.errorCode === 2, `error code ${evt.errorCode}`);
    // The refused name has to appear inside the message, so this checks the error's parameter as
    // well as its code.
    expect(evt.errorMessage === 'User name bad is not recognized', `message "${evt.errorMessage}"`);
  });

  await step('login with a hashed password and params', async () => {
    const params = new SFS2X.SFSObject();
    params.putUtfString('PLAYER', 'alice');
    const login = waitFor(sfs, SFS2X.SFSEvent.LOGIN);
    sfs.send(new SFS2X.LoginRequest('alice', 'secret', params, ZONE));
    const evt = await login;
    expect(evt.user && evt.user.name === 'alice', `user ${evt.user && evt.user.name}`);
    expect(evt.data && evt.data.getUtfString('who') === 'alice', 'login data lacks who=alice');
  });

  await step('guest login on a second connection', async () => {
    // A separate client leaves alice's login untouched. The empty name asks the server to choose
    // one, such as Guest#7.
    const guest = client(port);
    const connected = waitFor(guest, SFS2X.SFSEvent.CONNECTION);
    guest.connect();
    expect((await connected).success === true, 'second connection failed');
    const login = waitFor(guest, SFS2X.SFSEvent.LOGIN);
    guest.send(new SFS2X.LoginRequest('', '', null, ZONE));
    const evt = await login;
    expect(/^Guest#\d+$/.test(evt.user.name), `guest name ${evt.user.name}`);
    guest.disconnect();
  });

  await step('extension round trip, compressed both ways', async () => {
    // The text has 2003 characters but 2008 bytes in UTF-8, since the last three take 2, 3 and 3.
    // A length counted in characters instead of bytes would therefore show.
    const text = 'x'.repeat(2000) + 'ÿ₹♠';
    const params = new SFS2X.SFSObject();
    params.putUtfString('TEXT', text);
    params.putInt('N', 41);
    params.putBool('B', true);
    const reply = waitFor(sfs, SFS2X.SFSEvent.EXTENSION_RESPONSE);
    sfs.send(new SFS2X.ExtensionRequest('ECHO', params));
    const evt = await reply;
    expect(evt.cmd === 'ECHO', `command ${evt.cmd}`);
    // The server sends the text back twice, 4006 characters in all, and N raised by one, from 41
    // to 42. A reply that merely returned the request would fail.
    expect(evt.params.getText('RESPONSE_PACKET') === text.repeat(2), 'echoed text differs');
    expect(evt.params.getInt('N') === 42, `N ${evt.params.getInt('N')}`);
    expect(evt.params.getBool('B') === true, 'B lost');
  });

  await step('lag monitor', async () => {
    // Allows 13 seconds instead of the usual 10, as the first event comes only once the monitor
    // has been running.
    const pong = waitFor(sfs, SFS2X.SFSEvent.PING_PONG, STEP_MS + 3000);
    sfs.enableLagMonitor(true, 1, 3);
    const evt = await pong;
    expect(typeof evt.lagValue === 'number' && evt.lagValue >= 0 && evt.lagValue < 5000, `lag ${evt.lagValue}`);
    // Stops the pings so that none are sent during the kick step.
    sfs.enableLagMonitor(false);
  });

  await step('kick', async () => {
    const lost = waitFor(sfs, SFS2X.SFSEvent.CONNECTION_LOST);
    sfs.send(new SFS2X.ExtensionRequest('KICK_ME', new SFS2X.SFSObject()));
    const evt = await lost;
    expect(evt.reason === 'kick', `reason ${evt.reason}`);
  });

  if (deadPort > 0) {
    await step('refused connection', async () => {
      // Uses its own client, because the shared connection has been closed by the kick. A refused
      // connection still raises CONNECTION, with success false.
      const dead = client(deadPort);
      const result = waitFor(dead, SFS2X.SFSEvent.CONNECTION);
      dead.connect();
      expect((await result).success === false, 'connected to a closed port');
    });
  }
}

/**
 * Limits the whole run to 90 seconds. The time-out is not counted in failed, hence the + 1: with 5
 * passed and 1 failed it prints "5 passed, 2 failed".
 */
const overall = setTimeout(() => {
  console.log(`FAIL overall time-out`);
  console.log(`${passed} passed, ${failed + 1} failed`);
  process.exit(1);
}, 90000);

main().then(() => {
  clearTimeout(overall);
  console.log(`${passed} passed, ${failed} failed`);
  // Exits explicitly, since a socket or timer still open would keep Node running.
  process.exit(failed === 0 ? 0 : 1);
});
