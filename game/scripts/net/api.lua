-- The game server's commands as the screens call them. Each calls done(answer) or done(nil, err).
local connection = require "net.connection"
local escape = require "common.escape"
local protocol = require "const.protocol"

local api = {}

function api.profile(done) connection.request(protocol.profile, {}, done) end
function api.lobby(done) connection.request(protocol.lobby, {}, done) end

function api.boardPage(from, count, done)
  connection.request(protocol.boardPage, { from = from, count = count }, done)
end

function api.friends(done) connection.request(protocol.friends, {}, done) end
function api.addFriend(name, done) connection.request(protocol.friendAdd, { name = escape.encode(name) }, done) end
function api.removeFriend(name, done) connection.request(protocol.friendRemove, { name = escape.encode(name) }, done) end

function api.join(room, done) connection.request(protocol.roomJoin, { room = escape.encode(room) }, done) end

function api.say(room, text, done)
  connection.request(protocol.roomSay, { room = escape.encode(room), kind = "text", text = escape.encode(text) }, done)
end

function api.sayVoice(room, url, seconds, done)
  connection.request(protocol.roomSay, { room = escape.encode(room), kind = "voice", url = escape.encode(url), seconds = seconds }, done)
end

function api.startRound(done) connection.request(protocol.roundStart, {}, done) end

function api.finishRound(round, score, done)
  connection.request(protocol.roundFinish, { round = round, score = score }, done)
end

-- Room messages pushed to every member; returns the remover.
function api.onMessage(listener) return connection.on(protocol.roomMessage, listener) end

return api
