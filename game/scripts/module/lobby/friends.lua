-- The friends grid: a table view of cards, a field to add a friend by name, a long press on a card
-- to remove one. Online states are asked for again every little while.
local api = require "net.api"
local class = require "lib.class"
local dialog = require "module.popup.dialog"
local escape = require "common.escape"
local format = require "common.format"
local i18n = require "data.i18n"
local log = require "common.log"
local names = require "data.names"
local toast = require "module.popup.toast"
local widgets = require "manager.widgets"

local Friends = class.new()

local LIMIT = 50
local AVATARS = { "4EA8FF", "7B61FF", "2EC4B6", "FF6B6B", "FFC857", "3DDC97" }
local GREEN, GREY = widgets.rgba("3DDC97"), widgets.rgba("6E76A8")

function Friends:init(panel)
  self.panel = panel
  self.view = widgets.child(panel, "Grid/Viewport/Content")
  self.field = widgets.child(panel, "AddField")
  -- Listed players' names may hold characters a new name may not ("Paze_49"); the server checks the name.
  self.field:GetComponent("InputLimit").canSpChar = true
  self.list = {}
  UITableViewUtil.OnItemRender(self.view, function(obj, _, data) self:render(obj, data) end)
  widgets.click(widgets.child(panel, "AddButton"), function() self:add() end)
  self.field:GetComponent("TextField").onSubmit:AddListener(function() self:add() end)
  UITableViewUtil.SetTableViewData(self.view, self.list)
  self:labels()
end

function Friends:labels()
  widgets.text(widgets.child(self.panel, "Title"), i18n.t("friends.title", #self.list, LIMIT))
  widgets.text(widgets.child(self.panel, "AddField/Placeholder"), i18n.t("friends.placeholder"))
  widgets.text(widgets.child(self.panel, "Empty"), i18n.t("friends.empty"))
  widgets.text(widgets.child(self.panel, "Hint"), i18n.t("friends.hint"))
end

function Friends:render(obj, data)
  local item = obj:GetComponent("UITableItem")
  LuaUtil.SetImageColor(item:Get("avatar"), widgets.rgba(AVATARS[(data.id or 0) % #AVATARS + 1]))
  widgets.text(item:Get("initial"), format.initial(data.name))
  widgets.text(item:Get("name"), data.name)
  widgets.text(item:Get("best"), i18n.t("friends.best", format.number(data.best)))
  LuaUtil.SetImageColor(item:Get("online"), data.online and GREEN or GREY)
  widgets.text(item:Get("state"), i18n.t(data.online and "friends.online" or "friends.offline"))
  -- The row object is reused for other friends as the grid scrolls: the press always means this row's friend.
  LuaUtil.OnBtnLongPress(obj, function() self:confirmRemove(data.name) end)
end

function Friends:show(list)
  if self.closed then return end
  self.list = list
  UITableViewUtil.SetTableViewData(self.view, list)
  UITableViewUtil.RefreshTableView(self.view, -1, -1)
  widgets.text(widgets.child(self.panel, "Title"), i18n.t("friends.title", #list, LIMIT))
end

function Friends:refresh()
  api.friends(function(answer, err)
    if self.closed then return end
    if not answer then return log.warn("friends failed: %s", tostring(err)) end
    local list = {}
    for _, f in ipairs(type(answer.friends) == "table" and answer.friends or {}) do
      local name = type(f) == "table" and escape.decode(f.name)
      if name then
        list[#list + 1] = { id = math.tointeger(f.id) or 0, name = name, online = f.online == true, best = math.tointeger(f.best) or 0 }
      end
    end
    self:show(list)
  end)
end

function Friends:add()
  local name = LuaUtil.StringTrim(LuaUtil.GetInputText(self.field))
  if not names.valid(name) then return toast.show(i18n.t("error.bad_name"), "bad") end
  api.addFriend(name, function(answer, err)
    if self.closed then return end
    if not answer then return toast.show(i18n.error(err, "friends.error."), "bad") end
    LuaUtil.SetInputText(self.field, "")
    toast.show(i18n.t("friends.added", name), "good")
    self:refresh()
  end)
end

function Friends:confirmRemove(name)
  dialog.show({
    title = i18n.t("friends.removeTitle"),
    message = i18n.t("friends.removeText", name),
    confirm = "friends.remove",
    cancel = "common.cancel",
    onConfirm = function()
      api.removeFriend(name, function(answer, err)
        if self.closed then return end
        if not answer then return toast.show(i18n.error(err), "bad") end
        toast.show(i18n.t("friends.removed", name), "info")
        self:refresh()
      end)
    end,
  })
end

function Friends:close() self.closed = true end

return Friends
