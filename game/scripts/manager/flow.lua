-- The way through the game: title, sign-in, lobby, and from the lobby the mini-game, the shop and
-- the settings. Screens ask the flow to move on, so no screen needs to know another.
local audio = require "manager.audio"
local banner = require "module.popup.netbanner"
local connection = require "net.connection"
local dialog = require "module.popup.dialog"
local i18n = require "data.i18n"
local keys = require "manager.keys"
local log = require "common.log"
local player = require "data.player"
local screens = require "manager.screens"
local services = require "net.services"
local session = require "net.session"
local shop = require "net.shop"
local ticker = require "manager.ticker"
local web = require "net.web"

local flow = {}

local server, findError, finding, waiters = nil, nil, false, {}

local function found(address, why)
  finding = false
  server, findError = address, why
  if address then
    web.setup(address.web)
    connection.setup(address)
  end
  local list = waiters
  waiters = {}
  for _, w in ipairs(list) do w(address, why) end
end

-- done(server) or done(nil, why): where the game server is, asked again after a failure.
function flow.server(done)
  if server then return done(server) end
  waiters[#waiters + 1] = done
  if finding then return end
  finding = true
  services.find(found)
end

local function onSession(event, detail)
  if event == "replaced" then
    banner.watch(false)
    flow.toLogin(i18n.t("login.replaced"))
    dialog.show({ title = i18n.t("login.replacedTitle"), message = i18n.t("login.replaced") })
  elseif event == "lost" then
    banner.watch(false)
    flow.toLogin(i18n.t("login.lost", tostring(detail)))
  elseif event == "restored" then
    log.info("session restored after reconnecting")
    local current = screens.current()
    if current and current.onRestored then current:onRestored() end
  end
end

local function onConnection(state, attempt)
  if banner.watching() then banner.update(state, attempt) end
end

-- Every start of the scripts (the first and each restart): nothing of an earlier start is kept.
function flow.begin(titleView)
  ticker.install()
  audio.reset()
  screens.reset()
  screens.adopt(titleView)
  player.reset()
  keys.install()
  server, findError, finding, waiters = nil, nil, false, {}
  connection.changed:clear()
  session.setup()
  shop.setup()
  connection.changed:on(onConnection)
  session.changed:clear()
  session.changed:on(onSession)
  flow.server(function(_, why) if why then log.warn("servers not found: %s", why) end end)
end

function flow.toLogin(message)
  screens.show(require "module.login.view", message)
end

function flow.toLobby()
  banner.watch(true)
  audio.playMusic()
  screens.show(require "module.lobby.view")
end

function flow.toMatch() screens.show(require "module.match.view") end
function flow.toShop() screens.show(require "module.shop.view") end
function flow.toSettings() screens.show(require "module.settings.view") end

function flow.signOut()
  banner.watch(false)
  session.signOut()
  flow.toLogin()
end

return flow
