-- The leaderboard: every listed player in one table view, filled page by page as rows come into
-- view. Rows not here yet show dots until their page arrives.
local Pages = require "module.lobby.boardpages"
local api = require "net.api"
local class = require "lib.class"
local escape = require "common.escape"
local format = require "common.format"
local i18n = require "data.i18n"
local log = require "common.log"
local player = require "data.player"
local protocol = require "const.protocol"
local widgets = require "manager.widgets"

local Board = class.new()

local MEDALS = { "FFC857", "C9D1E8", "E0975A" }
local ROW, ROW_ALT, MINE = widgets.rgba("2F3668"), widgets.rgba("2A3060"), widgets.rgba("5B48C9")
local GOLD, WHITE = widgets.rgba("FFC857"), widgets.rgba("FFFFFF")
-- Rows this close to the end of their page ask for the next page too.
local AHEAD = 12

function Board:init(panel)
  self.panel = panel
  self.view = widgets.child(panel, "List/Viewport/Content")
  self.me = widgets.child(panel, "Me")
  self.rows = {}
  self.pages = Pages.create(protocol.boardPageSize)
  UITableViewUtil.OnItemRender(self.view, function(obj, row, data) self:render(obj, row, data) end)
  widgets.click(widgets.child(panel, "MeButton"), function() self:findMe() end)
  self:labels()
end

function Board:labels()
  widgets.text(widgets.child(self.panel, "Title"), i18n.t("board.title"))
  widgets.text(widgets.child(self.panel, "MeButton/Label"), i18n.t("board.findMe"))
  self:showMe()
end

function Board:render(obj, row, data)
  local item = obj:GetComponent("UITableItem")
  local mine = data.id ~= nil and data.id == player.get().id
  LuaUtil.SetImageColor(obj, mine and MINE or (row % 2 == 0 and ROW_ALT or ROW))
  local medal = MEDALS[data.rank]
  LuaUtil.SetActive(item:Get("medal"), medal ~= nil)
  if medal then LuaUtil.SetImageColor(item:Get("medal"), widgets.rgba(medal)) end
  widgets.text(item:Get("rank"), format.number(data.rank))
  LuaUtil.SetTextColor(item:Get("rank"), medal and widgets.rgba("1E2240") or WHITE)
  if data.name then
    widgets.text(item:Get("name"), data.name)
    widgets.text(item:Get("score"), format.number(data.score))
  else
    widgets.text(item:Get("name"), "· · ·")
    widgets.text(item:Get("score"), "")
    self:ask(data.rank)
  end
  if (data.rank % protocol.boardPageSize) > protocol.boardPageSize - AHEAD then self:ask(data.rank + AHEAD) end
end

function Board:ask(rank)
  if rank > #self.rows and #self.rows > 0 then return end
  local page = self.pages:need(rank)
  if not page then return end
  self.pages:asked(page)
  local from, count = self.pages:range(page)
  api.boardPage(from, count, function(answer, err)
    if not answer then
      self.pages:failed(page)
      log.warn("board page %d failed: %s", page, tostring(err))
      return
    end
    self:arrived(page, answer)
  end)
end

function Board:arrived(page, answer)
  if self.closed then return end
  local total, version = math.tointeger(answer.total), math.tointeger(answer.version)
  if not total or not version or type(answer.rows) ~= "table" then return self.pages:failed(page) end
  local show, newer = self.pages:arrived(page, version)
  if not show then return end
  if type(answer.me) == "table" then
    self.myRank, self.myScore = math.tointeger(answer.me.rank), math.tointeger(answer.me.score)
    self:showMe()
  end
  local grew = total ~= #self.rows
  for i = #self.rows + 1, math.min(total, 1000000) do self.rows[i] = { rank = i } end
  for i = #self.rows, total + 1, -1 do self.rows[i] = nil end
  for _, r in ipairs(answer.rows) do
    local rank = type(r) == "table" and math.tointeger(r.rank)
    local entry = rank and self.rows[rank]
    if entry then
      entry.id, entry.score = math.tointeger(r.id), math.tointeger(r.score) or 0
      entry.name = escape.decode(r.name) or "?"
    end
  end
  if newer then
    -- Rows kept from an older board may have moved: forget them; they are asked for as they show.
    for _, entry in ipairs(self.rows) do
      local p = self.pages:pageOf(entry.rank)
      if p ~= page then entry.name, entry.id, entry.score = nil, nil, nil end
    end
  end
  if not self.bound then
    self.bound = true
    UITableViewUtil.SetTableViewData(self.view, self.rows)
    UITableViewUtil.RefreshTableView(self.view, -1, -1)
  else
    if grew then UITableViewUtil.CalcPage(self.view) end
    UITableViewUtil.RefreshTableView(self.view, UITableViewUtil.GetTableViewCurIndex(self.view), -1)
  end
end

function Board:showMe()
  local p = player.get()
  local rank = self.myRank or p.rank
  widgets.text(widgets.child(self.me, "Rank"), rank and rank > 0 and format.number(rank) or "–")
  widgets.text(widgets.child(self.me, "Name"), p.name)
  widgets.text(widgets.child(self.me, "Score"), format.number(self.myScore or p.best))
end

function Board:findMe()
  local rank = self.myRank or player.get().rank
  if rank and rank > 0 and rank <= #self.rows then UITableViewUtil.UITableViewScrollTo(self.view, rank - 1) end
end

-- Loads the first page (which tells how many rows there are); again after the line came back.
function Board:refresh()
  self.pages = Pages.create(protocol.boardPageSize)
  self:ask(1)
end

function Board:close() self.closed = true end

return Board
