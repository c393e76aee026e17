-- A window made from a template in an asset bundle; subclasses fill in onOpen.
local class = require "lib.class"
local log = require "common.log"

local View = class.new()

function View.extend(bundle, template)
  local c = class.new(View)
  c.bundle, c.template = bundle, template
  return c
end

function View:open(parent)
  AssetBundleManager.LoadIntelligentAssetBundle(function()
    self.root = AssetBundleManager.LoadPrefab(self.bundle, self.template, parent, AppDefine.languagestr)
    if self.root == nil then
      log.error("view %s/%s could not be loaded", self.bundle, self.template)
      return
    end
    self:onOpen(self.root)
  end, { self.bundle })
end

function View:onOpen(root) end

return View
