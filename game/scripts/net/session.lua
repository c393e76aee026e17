-- Signing in and staying signed in: login by name with the key kept from the first login, resume
-- with the session token after the line dropped, and the end of a session replaced from elsewhere.
local Event = require "common.events"
local accounts = require "data.accounts"
local connection = require "net.connection"
local escape = require "common.escape"
local log = require "common.log"
local player = require "data.player"
local protocol = require "const.protocol"
local settings = require "data.settings"

local session = {
  -- "restored" after a resume or a new login once the line came back; "lost" (err) when that failed;
  -- "replaced" (reason) when another login took the account.
  changed = Event.create("session changed"),
}

local token
local name
local waiting
local listening = {}

local function login(done)
  local key = accounts.key(name)
  local body = { name = escape.encode(name) }
  if key then body.key = key end
  connection.request(protocol.login, body, function(answer, err)
    if not answer then return done(nil, err) end
    if type(answer.token) ~= "string" or not answer.token:match("^%x+$") then return done(nil, "bad_answer") end
    if answer.created then accounts.setKey(name, answer.key) end
    token = answer.token
    settings.setName(name)
    player.setName(escape.decode(answer.name) or name)
    player.update(answer)
    log.info("signed in as %s (%s)", name, answer.created and "new account" or "returning")
    done(player.get())
  end)
end

local function resume(done)
  connection.request(protocol.resume, { token = token }, function(answer, err)
    if answer then
      player.update(answer)
      log.info("session resumed")
      return done(player.get())
    end
    if err ~= "bad_token" then return done(nil, err) end
    token = nil
    login(done)
  end)
end

-- The line is back: take the session up again where it was.
local function onConnection(state)
  if state == "online" and waiting then
    local done = waiting
    waiting = nil
    login(done)
  elseif state == "online" and token then
    resume(function(p, err)
      if p then session.changed:emit("restored") else session.changed:emit("lost", err) end
    end)
  elseif state == "failed" and waiting then
    local done = waiting
    waiting = nil
    done(nil, "offline")
  end
end

function session.setup()
  token, name, waiting = nil, nil, nil
  for _, remove in ipairs(listening) do remove() end
  listening = {}
  listening[1] = connection.changed:on(onConnection)
  listening[2] = connection.on(protocol.replaced, function(body)
    token = nil
    connection.close()
    log.warn("session replaced (%s)", tostring(body.reason))
    session.changed:emit("replaced", body.reason)
  end)
end

-- Signs in under a name: done(player) or done(nil, err).
function session.signIn(playerName, done)
  name = playerName
  token = nil
  if connection.state() == "online" then return login(done) end
  waiting = done
  connection.open()
end

function session.signOut()
  if token then connection.request(protocol.logout, {}, function() end) end
  token, waiting = nil, nil
  connection.close()
  player.reset()
end

function session.token() return token end
function session.name() return name end
function session.active() return token ~= nil end

return session
