-- The lobby: the top bar, the leaderboard, friends and world chat, and the play button. The first
-- time it opens, the guide walks the player through it.
local Board = require "module.lobby.board"
local Chat = require "module.lobby.chat"
local Friends = require "module.lobby.friends"
local TopBar = require "module.lobby.topbar"
local View = require "mvc.view"
local api = require "net.api"
local bundles = require "rescfg.bundles"
local connection = require "net.connection"
local flow = require "manager.flow"
local i18n = require "data.i18n"
local log = require "common.log"
local player = require "data.player"
local settings = require "data.settings"
local ticker = require "manager.ticker"
local widgets = require "manager.widgets"

local LobbyView = View.extend(bundles.lobby.bundle, bundles.lobby.template)

-- How often the lobby asks again for the online count and the friends' states, in milliseconds.
local REFRESH_MS = 15000

function LobbyView:onOpen(root)
  self.topBar = TopBar.create(widgets.child(root, "TopBar"), self)
  self.board = Board.create(widgets.child(root, "BoardPanel"))
  self.friends = Friends.create(widgets.child(root, "FriendsPanel"))
  self.chat = Chat.create(widgets.child(root, "ChatPanel"), self)
  self:keep(function() self.board:close() self.friends:close() self.chat:close() end)

  local play = widgets.child(root, "PlayButton")
  widgets.click(play, function() flow.toMatch() end)
  widgets.tweenEx(play):Play(1):DOScale(1.04, 1.04, 1, 0.7):SetEase(4):SetLoops(-1, 1)
  widgets.click(widgets.child(root, "TopBar/ShopButton"), function() flow.toShop() end)
  widgets.click(widgets.child(root, "TopBar/SettingsButton"), function() flow.toSettings() end)
  -- The debug menu's hidden door: a long press on the avatar.
  LuaUtil.OnBtnLongPress(widgets.child(root, "TopBar/Avatar"), function() require("module.debug.menu").toggle() end)

  self:labels()
  self:keep(i18n.changed:on(function() self:labels() end))
  local sinceRefresh = 0
  self:keep(ticker.add(function(ms)
    self.chat:frame()
    sinceRefresh = sinceRefresh + ms
    if sinceRefresh >= REFRESH_MS then
      sinceRefresh = 0
      self:refresh(false)
    end
  end))
  self:refresh(true)
  if not settings.guided() then require("module.tutorial.guide").start(self) end
  log.info("lobby shown")
end

function LobbyView:labels()
  widgets.text(widgets.child(self.root, "PlayButton/Label"), i18n.t("lobby.play"))
  widgets.text(widgets.child(self.root, "Tip"), i18n.t("lobby.tip"))
  self.topBar:labels()
  self.board:labels()
  self.friends:labels()
  self.chat:labels()
  self:status()
end

function LobbyView:status()
  local server = connection.server()
  widgets.text(widgets.child(self.root, "Status"),
    server and i18n.t("lobby.status", server.host, server.port) or "")
end

-- Asks for what the lobby shows; `all` also reloads the board and joins the chat room.
function LobbyView:refresh(all)
  api.lobby(function(answer)
    if not answer or not self:isOpen() then return end
    player.update(answer)
    self.topBar:online(math.tointeger(answer.online) or 0)
  end)
  self.friends:refresh()
  if all then
    api.profile(function(answer) if answer then player.update(answer) end end)
    self.board:refresh()
    self.chat:join()
  end
end

-- The line came back and the session with it.
function LobbyView:onRestored() self:refresh(true) end

return LobbyView
