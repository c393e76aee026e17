-- The connection to the game server: requests matched to their answers by "seq", pushes handed to
-- listeners by command id, a heartbeat, and reconnection with growing waits when the line drops.
local Event = require "common.events"
local json = require "lib.json"
local writer = require "lib.jsonwriter"
local log = require "common.log"
local protocol = require "const.protocol"
local ticker = require "manager.ticker"

local connection = {
  -- state: "offline", "connecting", "online" or "failed" (gave up waiting; retry() tries again)
  changed = Event.create("connection changed"),
}

local state = "offline"
local server
local wanted = false
local attempts = 0
local retryAt
local seq = 0
local pending = {}
local pushes = {}
local removeTick

local function now() return Time.unscaledTime * 1000 end

local function setState(s)
  if s == state then return end
  state = s
  log.info("connection %s (attempt %d)", s, attempts)
  connection.changed:emit(s, attempts)
end

local function failPending(why)
  local waiting = pending
  pending = {}
  for _, p in pairs(waiting) do p.done(nil, why) end
end

local function attempt()
  attempts = attempts + 1
  retryAt = nil
  setState("connecting")
  SocketManager.SetSeverAddress(server.host, server.port)
  SocketManager.ConnectSever()
end

local function scheduleRetry()
  if attempts >= protocol.reconnectAttempts then
    setState("failed")
    return
  end
  local wait = math.min(protocol.reconnectLongestMs, protocol.reconnectFirstMs * protocol.reconnectGrowth ^ (attempts - 1))
  retryAt = now() + wait
  setState("offline")
end

local function onState(up)
  if up then
    attempts = 0
    setState("online")
    return
  end
  failPending("offline")
  if wanted then scheduleRetry() else setState("offline") end
end

local function onFrame(cid, text)
  local body = json.decode(text == "" and "{}" or text)
  if type(body) ~= "table" then
    log.warn("frame %d is not a JSON object; dropped", cid)
    return
  end
  local n = math.tointeger(body.seq)
  local p = n and pending[n]
  if p and p.cid == cid then
    pending[n] = nil
    if body.code == 1 then p.done(body) else p.done(nil, type(body.err) == "string" and body.err or "bad_answer", body) end
    return
  end
  local listeners = pushes[cid]
  if listeners then listeners:emit(body) end
end

local function tick()
  local t = now()
  if retryAt and t >= retryAt and wanted then attempt() end
  for n, p in pairs(pending) do
    if t >= p.deadline then
      pending[n] = nil
      p.done(nil, "timeout")
    end
  end
end

-- Makes the shell's socket manager ours; called at every start of the scripts (a restart drops it).
function connection.setup(address)
  server = address
  wanted, attempts, retryAt, pending, state = false, 0, nil, {}, "offline"
  SocketManager.InitManager(2, onFrame)
  SocketManager.SetConnectState(onState)
  SocketManager.RegisterHeratBeat(protocol.heartbeat)
  if removeTick then removeTick() end
  removeTick = ticker.add(tick)
end

function connection.state() return state end
function connection.server() return server end

function connection.open()
  wanted = true
  if state == "online" or state == "connecting" then return end
  attempts = 0
  attempt()
end

-- After "failed": start counting again.
function connection.retry()
  attempts = 0
  if wanted then attempt() end
end

function connection.close()
  wanted = false
  retryAt = nil
  SocketManager.Close()
end

-- Drops the line as a network fault would, to try reconnection (the debug menu).
function connection.drop()
  SocketManager.Close()
end

-- Sends a command and calls done(answer) or done(nil, err, answer); err "offline" or "timeout" when
-- the server never answered.
function connection.request(cid, body, done)
  if state ~= "online" then return done(nil, "offline") end
  seq = seq % 2147483647 + 1
  body = body or {}
  body.seq = seq
  local ok, text = pcall(writer.encode, body)
  if not ok then
    log.error("request %d not sent: %s", cid, tostring(text))
    return done(nil, "bad_params")
  end
  pending[seq] = { cid = cid, done = done, deadline = now() + protocol.requestTimeoutMs }
  SocketManager.SendData(cid, text)
end

-- Calls listener(body) for every push of that command id; returns the remover.
function connection.on(cid, listener)
  pushes[cid] = pushes[cid] or Event.create("push " .. cid)
  return pushes[cid]:on(listener)
end

return connection
