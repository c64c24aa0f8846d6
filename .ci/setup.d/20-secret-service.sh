# Sourced by .ci/run: a D-Bus session bus with an unlocked gnome-keyring for the secret store tests.
# The keyring gets a fresh folder and a random password each run; HOME of the run itself is left alone.
ss_root=$(mktemp -d)
ci_cleanup+=("rm -rf '$ss_root'")
ss_out=$(dbus-daemon --session --fork --print-address=1 --print-pid=1)
ss_address=$(printf '%s\n' "$ss_out" | sed -n 1p)
ss_bus_pid=$(printf '%s\n' "$ss_out" | sed -n 2p)
ci_cleanup+=("kill $ss_bus_pid 2>/dev/null")

ss_password=$(head -c 18 /dev/urandom | base64)
printf %s "$ss_password" \
  | env -u DISPLAY -u XDG_RUNTIME_DIR HOME="$ss_root" DBUS_SESSION_BUS_ADDRESS="$ss_address" \
      gnome-keyring-daemon --unlock --components=secrets >/dev/null
unset ss_password

# The keyring daemon forks away and takes its bus name a moment later; ask the bus for its pid so it is
# stopped at the end too.
ss_keyring_pid=
for _ in $(seq 100); do
  ss_keyring_pid=$(dbus-send --bus="$ss_address" --print-reply --dest=org.freedesktop.DBus /org/freedesktop/DBus \
    org.freedesktop.DBus.GetConnectionUnixProcessID string:org.freedesktop.secrets 2>/dev/null | awk '/uint32/ {print $2}' || true)
  [ -n "$ss_keyring_pid" ] && break
  sleep 0.1
done
if [ -n "$ss_keyring_pid" ]; then ci_cleanup+=("kill $ss_keyring_pid 2>/dev/null"); fi

# A wrong or missing unlock still exits 0, so check that a secret really goes in and comes out.
ss_probe=$(head -c 12 /dev/urandom | base64)
if printf %s "$ss_probe" | DBUS_SESSION_BUS_ADDRESS="$ss_address" secret-tool store --label=ci-probe ci-probe "$$" \
   && [ "$(DBUS_SESSION_BUS_ADDRESS="$ss_address" secret-tool lookup ci-probe "$$")" = "$ss_probe" ]; then
  DBUS_SESSION_BUS_ADDRESS="$ss_address" secret-tool clear ci-probe "$$"
  export DBUS_SESSION_BUS_ADDRESS="$ss_address"
  echo "ci: session bus and unlocked keyring ready"
else
  echo "ci: the keyring did not take a secret; the secret store tests start their own" >&2
fi
unset ss_out ss_probe
