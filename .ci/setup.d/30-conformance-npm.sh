# Installs the conformance peer's pinned npm packages (the official JavaScript client and ws) from the lock file.
conformance_dir="tests/RealTime.Conformance"
if ! command -v node >/dev/null 2>&1; then
  echo "ci: node is missing; the real-time conformance test needs it" >&2
  return 1
fi
if ! command -v npm >/dev/null 2>&1; then
  echo "ci: installing npm"
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends npm >/dev/null
fi
( cd "$conformance_dir" && npm ci --no-audit --no-fund --loglevel=error )
